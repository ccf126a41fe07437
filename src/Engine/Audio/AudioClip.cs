/*
 * Wraps the caller's sample array, uncopied, and numbers instances from 1 through an atomic shared
 * counter.
 */
namespace Engine;

/// <summary>A sound made in code: mono 16-bit samples.</summary>
public sealed class AudioClip
{
    static int nextId;
    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    public int Id { get; } = Interlocked.Increment(ref nextId);
    /// <summary>
    /// In seconds: 11025 samples at 22050 give 0.5, where integer division would give 0.
    /// </summary>
    public float Length => Samples.Length / (float)SampleRate;

    public AudioClip(string name, short[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }
}
