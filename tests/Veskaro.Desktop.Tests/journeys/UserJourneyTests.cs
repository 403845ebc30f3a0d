namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>Every user journey, headless, in portrait and in landscape.</summary>
[Collection(PlatformContextCollection.Name)]
public sealed class UserJourneyTests
{
    public static TheoryData<string, bool> Walks()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in UserJourneys.All.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_user_can(string journey, bool landscape)
    {
        using var screen = landscape ? new HeadlessJourneyScreen(900, 450) : new HeadlessJourneyScreen(450, 900);
        UserJourneys.All[journey](new Journey($"{journey} ({(landscape ? "landscape" : "portrait")})", screen));
    }
}
