/*
 * Builds and runs the web server; unusable settings end in one line on standard error and exit
 * code 2.
 */
namespace Veskaro.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        WebApplication app;
        try
        {
            app = ApiServer.Build(args);
        }
        catch (ServerSettingsException e)
        {
            Console.Error.WriteLine("veskaro-server: " + e.Message);
            return 2;
        }

        app.Run();
        return 0;
    }
}
