using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;

namespace Veskaro.Web.Tests;

/// <summary>
/// The app reads the web API's address and token once, at first use, from the environment. So before
/// any test runs this picks one free loopback port for the whole assembly and sets both; each test then
/// starts its server (the real one or a stub) on that port, one test at a time.
/// </summary>
public static class ApiAddress
{
    public const string Token = "Tq7vWm3Kx9Lp2Zr8";

    public static int Port { get; private set; }

    public static string BaseUrl => $"http://127.0.0.1:{Port}/api/";

    [ModuleInitializer]
    internal static void Configure()
    {
        Port = FreePortOutsideEphemeralRange();
        Environment.SetEnvironmentVariable("VESKARO_API_BASE_URL", BaseUrl);
        Environment.SetEnvironmentVariable("VESKARO_API_TOKEN", Token);
    }

    /// <summary>
    /// A port below the range the system hands out for outgoing connections and port-0 listeners, so that
    /// between two tests, while no server holds it, no other socket of this or another test run is given it.
    /// </summary>
    private static int FreePortOutsideEphemeralRange()
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var port = Random.Shared.Next(20000, 32000);
            var probe = new TcpListener(IPAddress.Loopback, port);
            try
            {
                probe.Start();
                return port;
            }
            catch (SocketException)
            {
            }
            finally
            {
                probe.Stop();
            }
        }

        throw new InvalidOperationException("no free loopback port for the web tests");
    }
}
