using Qorv.Engine.Rendering;

namespace Qorv.Engine.Tests.Rendering;

/// <summary>A host may drop a loaded texture's CPU copy once it holds the same pixels; reading them brings them back unchanged.</summary>
public class TexturePixelReleaseTests
{
    // 256 x 128 texels (128 KiB): opaque red on the left half, see-through on the right.
    private static Texture2D Decoded()
    {
        var source = new Texture2D(256, 128);
        for (var y = 0; y < 128; y++)
        {
            for (var x = 0; x < 256; x++)
            {
                source.SetPixel(x, y, x < 128 ? Color.Red : Color.Clear);
            }
        }

        Assert.True(Texture2D.TryDecodePng(PngEncoder.Encode(source), out var texture, out var error), error);
        return texture!;
    }

    [Fact]
    public void A_released_copy_is_read_back_once_on_first_use_and_what_drawing_decided_from_it_holds()
    {
        var texture = Decoded();
        var original = texture.Pixels.ToArray();
        var reads = 0;
        Assert.True(texture.ReleasePixels(() =>
        {
            reads++;
            return original.ToArray();
        }));

        Assert.True(texture.PixelsReleased);
        Assert.True(texture.IsOpaque(new Rect(0.1f, 0.1f, 0.3f, 0.8f)));
        Assert.False(texture.IsOpaque(new Rect(0.4f, 0.1f, 0.3f, 0.8f)));
        Assert.Equal(0, reads);

        Assert.Equal(Color.Red, texture.GetPixel(3, 3));
        Assert.Equal(original, texture.Pixels);
        Assert.Equal(1, reads);
        Assert.False(texture.PixelsReleased);

        // Once changed, the pixels are the texture's own: a host uploads them again and keeps them.
        texture.SetPixel(200, 5, Color.Blue);
        texture.Apply();
        Assert.False(texture.ReleasePixels(() => original));
    }

    [Fact]
    public void Only_a_large_texture_decoded_from_a_file_and_never_changed_is_released()
    {
        Assert.False(new Texture2D(256, 128).ReleasePixels(() => new byte[256 * 128 * 4])); // made in code
        var small = new Texture2D(16, 16);
        Assert.True(Texture2D.TryDecodePng(PngEncoder.Encode(small), out var decodedSmall, out _));
        Assert.False(decodedSmall!.ReleasePixels(() => new byte[16 * 16 * 4]));
        var applied = Decoded();
        applied.Apply();
        Assert.False(applied.ReleasePixels(() => new byte[256 * 128 * 4]));
        Assert.False(applied.PixelsReleased);
    }

    [Fact]
    public void A_read_back_of_the_wrong_size_is_an_error_not_a_texture_of_another_shape()
    {
        var texture = Decoded();
        Assert.True(texture.ReleasePixels(() => new byte[10]));
        Assert.Throws<InvalidOperationException>(() => texture.Pixels);
    }
}
