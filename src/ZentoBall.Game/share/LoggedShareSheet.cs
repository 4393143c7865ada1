using ZentoBall.Engine.Services;

namespace ZentoBall.Game.Share;

/// <summary>A share sheet that only writes what it was given to the debug log (no sheet is available).</summary>
internal sealed class LoggedShareSheet : IShareSheet
{
    public void Open(ShareRequest request) =>
        GameServices.Log.Log($"share sheet: {request.filePath} subject={request.subject} text={request.text} link={request.link}");
}
