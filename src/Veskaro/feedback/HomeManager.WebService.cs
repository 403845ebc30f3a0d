using Microsoft.Extensions.Logging;
using Veskaro.Feedback;
using Veskaro.Platform;

namespace Veskaro.App;

// The usage reports the screen hands to the web API client beside it.
public sealed partial class HomeManager
{
    /// <summary>Takes on the web API client; with the dictionary open, what its outbox kept from earlier runs goes out.</summary>
    private void AttachWebService()
    {
        webFunctions = GetComponent<webServiceScript>()
            ?? throw new InvalidOperationException("The home screen has no web service client beside its controller.");
        webFunctions.StartOutbox();
    }

    private void ReportToWebService(string source)
    {
        platform.Log.LogInformation("Usage report: {Source}", source);
        webFunctions?.AppInfoAPICall(source);
    }
}
