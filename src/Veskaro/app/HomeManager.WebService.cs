using Microsoft.Extensions.Logging;
using Veskaro.Feedback;

namespace Veskaro.App;

// The web API client and the comment outbox, made once the dictionary is open: both work on the screen's own
// data service, with the API configuration read at start (or the one the host gave).
public sealed partial class HomeManager
{
    /// <summary>The web API's address and token; read from the config folder at start unless the host sets it first.</summary>
    public ApiConfiguration? apiConfiguration;

    /// <summary>Comments on their way to the web API; made with the client.</summary>
    public CommentOutbox? commentOutbox;

    private void AttachWebService()
    {
        var context = platform;
        apiConfiguration ??= ApiConfiguration.Read(context.Folders.ConfigDirectory, context.Log, releaseDirectory: context.Folders.AssetsDirectory);
        webFunctions = new ApiClient(apiConfiguration, state.Data, context.Http, context.Log);
        commentOutbox = new CommentOutbox(state.Data, webFunctions, context.Clock, context.Log);
        commentController.Attach(webFunctions, commentOutbox);
        commentOutbox.Start();
    }

    /// <summary>Replies are handled and the outbox moves on, once a frame on the main thread.</summary>
    private void UpdateWebService()
    {
        webFunctions?.Update();
        commentOutbox?.Update();
    }

    private void ReportToWebService(string source)
    {
        platform.Log.LogInformation("Usage report: {Source}", source);
        webFunctions?.AppInfoAPICall(source);
    }
}
