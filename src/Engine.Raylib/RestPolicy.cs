namespace Engine.Desktop;

/// <summary>
/// Which frames a window left alone shows. The game steps every frame whatever this says; only
/// presenting is thinned. A few seconds after the player last did anything (a key, the mouse, the
/// pad, the window itself), the ambient movement of a screen at rest (a start screen's fountain, a
/// plane crossing the sky) is shown at a lower rate, and after a longer while at a lower one still,
/// which software GL draws for a fraction of the CPU; the first input shows its frame at once and
/// the full rate comes back with it. A shot and what follows it (pops, falls, the board sliding)
/// take a second or two, well within the first wait, so what the player set moving is shown at
/// the full rate.
/// </summary>
internal sealed class RestPolicy
{
    long restAfter, deepAfter;
    int every, deepEvery;
    long lastActive;

    /// <summary>Shows every frame until <see cref="SetRates"/> says otherwise.</summary>
    public RestPolicy() => SetRates(60, 0, 0, 0, 0);

    /// <summary>
    /// Of <paramref name="frameRate"/> frames a second, <paramref name="restingRate"/> are shown
    /// once <paramref name="restAfterSeconds"/> have gone by without input, and
    /// <paramref name="deepRate"/> after <paramref name="deepAfterSeconds"/> (a rate of 0 or at
    /// least the frame rate: every frame). When the player was last active stays as it was.
    /// </summary>
    public void SetRates(int frameRate, int restingRate, float restAfterSeconds, int deepRate, float deepAfterSeconds)
    {
        frameRate = frameRate > 0 ? frameRate : 60;
        every = Every(frameRate, restingRate);
        deepEvery = Math.Max(every, Every(frameRate, deepRate));
        restAfter = (long)MathF.Ceiling(Math.Max(0, restAfterSeconds) * frameRate);
        deepAfter = Math.Max(restAfter, (long)MathF.Ceiling(Math.Max(0, deepAfterSeconds) * frameRate));
    }

    static int Every(int frameRate, int rate) => rate <= 0 || rate >= frameRate ? 1 : (int)MathF.Round((float)frameRate / rate);

    /// <summary>One frame in this many is shown now (1: every frame).</summary>
    public int ShowingEvery { get; private set; } = 1;

    /// <summary>Whether frame <paramref name="frame"/> is shown; <paramref name="active"/>: the player did something in it; the last frame of a run is always shown.</summary>
    public bool Present(long frame, bool active, bool last)
    {
        if (active || frame == 0) lastActive = frame;
        long quiet = frame - lastActive;
        ShowingEvery = quiet > deepAfter ? deepEvery : quiet > restAfter ? every : 1;
        return ShowingEvery == 1 || last || quiet % ShowingEvery == 0;
    }
}
