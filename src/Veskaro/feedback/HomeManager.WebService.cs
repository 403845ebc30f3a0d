using Microsoft.Extensions.Logging;
using Veskaro.Feedback;
using Veskaro.Platform;

namespace Veskaro.App;

// The usage reports the screen hands to the web API client beside it.
public sealed partial class HomeManager
{
    private void AttachWebService() =>
        webFunctions = GetComponent<webServiceScript>()
            ?? throw new InvalidOperationException("The home screen has no web service client beside its controller.");

    private void ReportToWebService(string source)
    {
        PlatformContext.Current.Log.LogInformation("Usage report: {Source}", source);
        webFunctions?.AppInfoAPICall(source);
    }
}
