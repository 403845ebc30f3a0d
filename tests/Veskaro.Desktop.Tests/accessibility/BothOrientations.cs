namespace Veskaro.Desktop.Tests.Accessibility;

/// <summary>Each named case once in portrait and once in landscape (false, then true).</summary>
public static class BothOrientations
{
    public static TheoryData<string, bool> Of(IEnumerable<string> names)
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in names)
        {
            data.Add(name, false);
            data.Add(name, true);
        }

        return data;
    }
}
