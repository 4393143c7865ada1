using ZentoBall.Engine.Services;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Share;
using ZentoBall.Platform;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Desktop;

/// <summary>Puts the desktop's stand-ins behind the service facades: house adverts, the in-game share sheet, the rating dialog.</summary>
internal static class DesktopServices
{
    /// <summary>
    /// Reads "services.json" from the config folder, makes it the settings in force and installs the
    /// stand-ins. With a running stage it also makes the review service, so the first review request finds it.
    /// </summary>
    public static ServicesSettings Install(AppFolders folders, IClipboard? clipboard = null, IFileViewer? viewer = null, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var settings = ServicesSettings.Load(folders.Config, GameServices.Log);
        ServicesSettings.current = settings;
        MyAds.client = new HouseAdsClient(settings, random);
        SocialShare.shareSheet = new DesktopShareSheet(clipboard, viewer ?? new SystemFileViewer());
        InAppReview.createClient = () => new DesktopReviewClient(settings);
        if (Stage.current != null)
        {
            InAppReview.Initialize();
        }

        return settings;
    }
}
