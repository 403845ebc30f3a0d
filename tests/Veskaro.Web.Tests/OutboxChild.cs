using Veskaro.Platform;

namespace Veskaro.Web.Tests;

/// <summary>
/// This assembly run as a program (`dotnet exec Veskaro.Web.Tests.dll outbox-child ASSETS DATA CONFIG URL`): the
/// app on the given folders sends one comment from its form to the given web API, says "sent" and then runs
/// frames until it is killed.
/// </summary>
public static class OutboxChild
{
    public const string Command = "outbox-child";

    public const string Comment = "written just before the app was killed";

    public static int Main(string[] args)
    {
        if (args.Length != 5 || args[0] != Command)
        {
            Console.Error.WriteLine($"usage: {Command} ASSETS DATA CONFIG BASE_URL");
            return 2;
        }

        using var fx = new WebFixture(folders: new StorageFolders(args[1], args[2], args[3]),
            configuration: new Veskaro.Feedback.ApiConfiguration(args[4], ApiAddress.Token)).Start();
        fx.SendFromForm(Comment);
        Console.Out.WriteLine("sent");
        Console.Out.Flush();
        while (true)
        {
            fx.Headless.Step();
            Thread.Sleep(10);
        }
    }
}
