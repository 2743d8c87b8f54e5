namespace Tumbleworks.Headless;

/// <summary>Writes a sound as a 16-bit mono WAV, for listening to it and measuring it.</summary>
static class Wav
{
    public static void Write(AudioClip clip, string file)
    {
        using var w = new BinaryWriter(File.Create(file));
        int bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVEfmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var v in clip.Samples) w.Write((short)Math.Clamp(v * 32767, -32768, 32767));
    }
}
