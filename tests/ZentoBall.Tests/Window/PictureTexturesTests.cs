/*
 * Checks how a texture cache over PixelImage objects uploads, keeps and frees textures, with no
 * GPU involved. Make hands it a fake uploader and a freeing callback that write to the uploaded
 * and freed lists. Each test then plays frames as Get followed by EndFrame and reads those lists.
 */
using ZentoBall.Desktop;
using ZentoBall.Engine.Services;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Window;

public class PictureTexturesTests
{
    private readonly List<PixelImage> uploaded = [];
    private readonly List<uint> freed = [];
    private readonly MemoryLog log = new();

    /// <summary>
    /// Texture ids count up from 1 in upload order. The upload whose number equals failFor returns
    /// 0, which stands for a refusal; the default 0 matches no upload.
    /// </summary>
    private PictureTextures Make(uint failFor = 0) =>
        new(p =>
        {
            uploaded.Add(p);
            return (uint)uploaded.Count == failFor ? 0u : (uint)uploaded.Count;
        }, freed.Add, log);

    [Fact]
    public void APictureIsUploadedOnceAndFreedWhenAnotherHasReplacedIt()
    {
        using var textures = Make();
        var first = new PixelImage(8, 4);
        for (var f = 0; f < PictureTextures.FramesKeptUnused * 2; f++)
        {
            Assert.Equal(1u, textures.Get(first)!.Value.texture);
            textures.EndFrame();
        }

        // A new capture is shown instead: the old one stays for a while (it may come back), then goes.
        var second = new PixelImage(8, 4);
        for (var f = 0; f < PictureTextures.FramesKeptUnused; f++)
        {
            Assert.Empty(freed);
            Assert.Equal(2u, textures.Get(second)!.Value.texture);
            textures.EndFrame();
        }

        // The last EndFrame of the loop frees it, after exactly FramesKeptUnused frames without a
        // Get.
        Assert.Equal([1u], freed);
        Assert.Equal([first, second], uploaded);
        Assert.Equal(1, textures.count);

        // Shown again after it was freed: uploaded anew.
        Assert.Equal(3u, textures.Get(first)!.Value.texture);
        textures.Dispose();
        // Sorted because the order in which Dispose frees is not part of the check.
        Assert.Equal([1u, 2u, 3u], freed.Order());
    }

    [Fact]
    public void APictureTheGpuRefusesIsNotDrawnAndIsNotTriedEveryFrame()
    {
        using var textures = Make(failFor: 1);
        var picture = new PixelImage(3, 2);
        for (var f = 0; f < 10; f++)
        {
            Assert.Null(textures.Get(picture));
            textures.EndFrame();
        }

        Assert.Single(uploaded);
        Assert.Contains("picture of 3x2 could not be made a texture", log.Lines);
        Assert.Empty(freed);
    }
}
