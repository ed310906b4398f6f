/*
 * Checks that a texture's paint recipe waits for the first read of Pixels, runs once and leaves
 * Version at 1.
 */
using Heapguard.Platform.Rendering;

namespace Heapguard.Tests.Engine;

public sealed class TextureTests
{
    [Fact]
    public void ATextureFromARecipeIsPaintedOnceWhenItsPixelsAreFirstRead()
    {
        int painted = 0;
        var texture = new Texture2D("Recipe", 2, 1, t =>
        {
            painted++;
            t.SetPixel(1, 0, 10, 20, 30, 40);
        });
        Assert.Equal(0, painted);
        Assert.Equal(1, texture.Version);

        // The untouched first pixel stays zero; pixel (1, 0) fills bytes 4 to 7.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 10, 20, 30, 40 }, texture.Pixels);
        _ = texture.Pixels;
        Assert.Equal(1, painted);
        Assert.Equal(1, texture.Version);
    }
}
