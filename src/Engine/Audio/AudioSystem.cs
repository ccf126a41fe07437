namespace Engine;

public sealed class AudioSystem : IDisposable
{
    int nextChannel;
    public IAudioOutput Output { get; }
    /// <summary>The recorder, when the output is one (headless runs and tests).</summary>
    public RecordingAudioOutput? Recorder => Output as RecordingAudioOutput;

    internal AudioSystem(IAudioOutput output, Clock clock)
    {
        Output = output;
        if (output is RecordingAudioOutput r) r.Clock = clock;
    }

    internal int NewChannel() => ++nextChannel;
    public void Dispose() => Output.Dispose();
}
