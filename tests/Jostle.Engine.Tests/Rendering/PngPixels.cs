/*
 * Turns PNG bytes into a function that returns the colour of a pixel. Decode walks the chunks for
 * the size and the compressed data, inflates that data, then undoes the row filters from top to
 * bottom, with Paeth as the predictor for one of them.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Jostle.Engine.Tests.Rendering;

/// <summary>Reads 8-bit RGB or RGBA, non-interlaced PNGs (what the screenshot writes) for pixel checks.</summary>
internal static class PngPixels
{
    public static Func<int, int, (int R, int G, int B)> Decode(byte[] png, out int width, out int height)
    {
        // Skips the 8-byte PNG signature.
        var pos = 8;
        int w = 0, h = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {data[9]}") };
            }
            else if (type == "IDAT")
            {
                // Image data may be split over several chunks that form one zlib stream, so they
                // are joined before inflating.
                idat.Write(data);
            }
            // 12 is the 4-byte length, 4-byte type and 4-byte checksum around the data; the
            // checksum isn't verified.
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = w * channels;
        var image = new byte[h * stride];
        for (var y = 0; y < h; y++)
        {
            // Each row starts with its filter type, so rows lie stride + 1 bytes apart here but
            // stride apart in the image.
            var filter = bytes[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // Left, above and above-left come from bytes already restored, hence the order of
                // the loops; outside the image they count as 0.
                int a = x >= channels ? image[y * stride + x - channels] : 0;
                int b = y > 0 ? image[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? image[(y - 1) * stride + x - channels] : 0;
                int v = bytes[y * (stride + 1) + 1 + x];
                // The cast keeps the low 8 bits, as the filters work modulo 256: 200 + 100 gives
                // 44.
                image[y * stride + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    _ => v + Paeth(a, b, c),
                });
            }
        }
        width = w;
        height = h;
        // Expects x and y inside the image; alpha is dropped.
        return (x, y) =>
        {
            var i = y * stride + x * channels;
            return (image[i], image[i + 1], image[i + 2]);
        };
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18 and the distances are 8, 2 and 6, so the result is 20.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
