/*
 * Builds the 44-byte header and the sample data in memory, then sends them to the stream in two
 * writes, header first. The path overload opens the file and disposes it; the stream overload
 * leaves its stream open for the caller.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file, so a designer can listen to a recipe outside the game.</summary>
public static class WaveFile
{
    public static void Write(AudioClip clip, Stream output)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(output);
        int dataBytes = clip.Samples.Length * 2;
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own tag and size field, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), dataBytes);
        output.Write(header);
        var data = new byte[dataBytes];
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            // Without the clamp, a sample of 1.5 would scale to about 49150, past what 16 bits
            // hold.
            float s = Math.Clamp(clip.Samples[i], -1f, 1f);
            // Scaling by 32767 maps 1 to 32767 and -1 to -32767, so -32768 is never written.
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
        }
        output.Write(data);
    }

    /// <summary>Writes the clip to <paramref name="path"/>, replacing the file.</summary>
    public static void Write(AudioClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }
}
