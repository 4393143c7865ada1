using ZentoBall.Platform;

namespace ZentoBall.Game.Share;

/// <summary>
/// The desktop's share sheet, drawn in the game: the picture, its link, and plain actions (copy the link,
/// open the picture with the system's viewer, close). It is an object kept across screens.
/// </summary>
internal sealed class DesktopShareSheet(IClipboard? clipboard = null, IFileViewer? viewer = null) : IShareSheet
{
    internal const string ObjectName = "ShareSheet";

    private ShareSheetView? view;
    private Stage? viewStage;

    public IClipboard? clipboard { get; } = clipboard;

    public IFileViewer? viewer { get; } = viewer;

    /// <summary>The sheet on screen, or null when it is closed.</summary>
    public ShareRequest? open => view is { destroyed: false } ? view.request : null;

    public ShareSheetView? currentView => view is { destroyed: false } ? view : null;

    public void Open(ShareRequest request)
    {
        var stage = Stage.current;
        if (stage == null)
        {
            return;
        }

        if (view == null || view.destroyed || viewStage != stage)
        {
            var obj = new DisplayObject(ObjectName);
            DisplayObject.DontDestroyOnLoad(obj);
            view = obj.AddComponent<ShareSheetView>();
            view.sheet = this;
            viewStage = stage;
        }

        view.Show(request);
    }
}
