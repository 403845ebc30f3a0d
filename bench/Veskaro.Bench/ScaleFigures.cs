namespace Veskaro.Bench;

/// <summary>The figures one step of the scale bench printed in its own process, as name=value.</summary>
internal sealed record ScaleFigures(Dictionary<string, double> Values)
{
    public double Seconds => Values["seconds"];

    public double PeakMb => Values["peak-kb"] / 1024;

    public double Figure(string name) => Values[name];
}
