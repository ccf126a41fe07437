/*
 * Each time the panel is enabled it takes its picture and caption from the level's current mode,
 * and Stop hides it and sets the round playing.
 */
using Engine;

namespace BubbleGame;

/// <summary>The mode-introduction panel, shown when the round enters its pre-play state.</summary>
public sealed class PreTutorial : Behaviour
{
    public Picture?[] pictures = Array.Empty<Picture?>();
    public UiImage? image;
    public UiText? caption;

    protected override void OnEnabled()
    {
        // Overwrites any assigned image with the first child's; without children the picture step
        // is skipped, but caption and sound still follow.
        image = Object.ChildCount > 0 ? Object.GetChild(0).Get<UiImage>() : null;
        int mode = (int)LevelData.mode;
        if (image is not null && mode < pictures.Length && pictures[mode] is { } pic)
        {
            image.Image = pic;
            image.Size = new System.Numerics.Vector2(pic.Width, pic.Height);
        }
        if (caption is not null) caption.Text = Hints.ModeText(LevelData.mode);
        SoundBase.Play(s => s.swish.Length > 0 ? s.swish[0] : null);
    }

    public void Stop()
    {
        SoundBase.Play(s => s.swish.Length > 1 ? s.swish[1] : null);
        GamePlay.GameStatus = GameState.Playing;
        Object.SetActive(false);
    }
}
