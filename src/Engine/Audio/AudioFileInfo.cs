/*
 * Works out a sound's format and duration from its raw bytes, so that AudioClip.Load can fill in a
 * clip before a device touches it. Read loads the file whole and picks a parser by its leading
 * signature, not by its extension. Both parsers check bounds before reading and throw
 * InvalidDataException on unusable headers, which Load turns into a logged error and a null clip.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>Channel count, rate and length of a WAV or OGG Vorbis file, read from its headers (no decoding).</summary>
internal readonly record struct AudioFileInfo(int Channels, int Frequency, float Length)
{
    public static AudioFileInfo Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length >= 12 && Ascii(data, 0, 4) == "RIFF" && Ascii(data, 8, 4) == "WAVE") return ReadWav(data);
        if (data.Length >= 4 && Ascii(data, 0, 4) == "OggS") return ReadOgg(data);
        throw new InvalidDataException("not a WAV or OGG file");
    }

    private static AudioFileInfo ReadWav(byte[] d)
    {
        int channels = 0, rate = 0, blockAlign = 0;
        // Stays at -1 until a data chunk is seen, which tells a missing chunk from an empty one.
        long dataBytes = -1;
        var pos = 12;
        // Each chunk is a 4-byte id and a 4-byte size followed by its body; unknown ids are
        // stepped over.
        while (pos + 8 <= d.Length)
        {
            var id = Ascii(d, pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(pos + 4));
            var body = pos + 8;
            if (id == "fmt " && body + 16 <= d.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(body + 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 12));
            }
            else if (id == "data")
            {
                // A streaming writer may leave the size unset; what is there is what plays.
                dataBytes = Math.Min(size, (long)d.Length - body);
                break;
            }
            // Chunks are padded to an even length, so a size of 5 advances by 6. The sum is a long
            // because a size near 4 GB would overflow an int.
            var next = (long)body + size + (size & 1);
            if (next > d.Length) break;
            pos = (int)next;
        }
        if (channels is < 1 or > 8 || rate <= 0 || blockAlign <= 0) throw new InvalidDataException("damaged WAV header (no usable 'fmt ' chunk)");
        if (dataBytes < 0) throw new InvalidDataException("damaged WAV file (no 'data' chunk)");
        // Whole frames divided by the rate: 176400 bytes at 4 bytes a frame and 44100 Hz give
        // 44100 frames, or 1 second.
        return new AudioFileInfo(channels, rate, (float)(dataBytes / blockAlign) / rate);
    }

    private static AudioFileInfo ReadOgg(byte[] d)
    {
        // The first packet is the Vorbis identification header; the last page's granule position counts the frames.
        var first = PageBody(d, 0);
        if (first < 0 || first + 16 > d.Length || d[first] != 1 || Ascii(d, first + 1, 6) != "vorbis")
            throw new InvalidDataException("not an OGG Vorbis file");
        int channels = d[first + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(first + 12));
        if (channels < 1 || rate <= 0) throw new InvalidDataException("damaged Vorbis header");
        // Searches backwards for the last page, starting 27 bytes from the end so that a full page
        // header, granule included, always fits.
        for (var p = d.Length - 27; p >= 0; p--)
        {
            if (d[p] != (byte)'O' || Ascii(d, p, 4) != "OggS") continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(d.AsSpan(p + 6));
            if (granule <= 0) break;
            return new AudioFileInfo(channels, rate, (float)((double)granule / rate));
        }
        throw new InvalidDataException("damaged OGG file (no final page)");
    }

    /// <summary>
    /// The body follows a 27-byte header and a segment table whose entry count is the header's last
    /// byte; with one segment it starts 28 bytes in. Returns -1 when the data ends first.
    /// </summary>
    private static int PageBody(byte[] d, int page)
    {
        if (page + 27 > d.Length) return -1;
        int segments = d[page + 26];
        if (page + 27 + segments > d.Length) return -1;
        return page + 27 + segments;
    }

    private static string Ascii(byte[] d, int at, int count)
        => at + count <= d.Length ? Encoding.ASCII.GetString(d, at, count) : "";
}
