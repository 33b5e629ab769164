using Raylib_cs;

namespace BottleBay.Desktop.Rendering;

/// <summary>
/// A picture's mipmap levels, box-filtered on the CPU (on a worker, while the window opens) and uploaded with the
/// picture in one go: a software renderer builds them far more slowly on the render thread.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1×1, each half the one before (rounded down, at least 1), as the GL counts them.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    /// <summary>Level 0 (<paramref name="pixels"/>, <paramref name="channels"/> bytes a pixel) followed by every smaller level.</summary>
    public static byte[] Build(byte[] pixels, int width, int height, int channels)
    {
        var levels = Levels(width, height);
        long total = 0;
        int w = width, h = height;
        for (var l = 0; l < levels; l++)
        {
            total += (long)w * h * channels;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        var chain = new byte[total];
        Array.Copy(pixels, chain, (long)width * height * channels);
        var src = 0;
        var dst = width * height * channels;
        w = width;
        h = height;
        for (var l = 1; l < levels; l++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(2 * y, h - 1);
                var y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min(2 * x + 1, w - 1);
                    var a = src + (y0 * w + x0) * channels;
                    var b = src + (y0 * w + x1) * channels;
                    var c = src + (y1 * w + x0) * channels;
                    var d = src + (y1 * w + x1) * channels;
                    var o = dst + (y * nw + x) * channels;
                    for (var k = 0; k < channels; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += nw * nh * channels;
            w = nw;
            h = nh;
        }
        return chain;
    }

    /// <summary>Uploads a chain made by <see cref="Build"/>, sampled trilinearly and clamped at the edges.</summary>
    public static unsafe Texture2D Upload(byte[] chain, int width, int height, PixelFormat format)
    {
        Texture2D texture;
        fixed (byte* data = chain)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = Levels(width, height),
                Format = format,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
