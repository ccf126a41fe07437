using Engine;

namespace BubbleGame;

/// <summary>The round's hint panel: shows the hint of the level, when it has one.</summary>
public sealed class Tutorial : Behaviour
{
    public UiText? label;
    public UiImage? picture;
    public Picture?[] pictures = Array.Empty<Picture?>();
    public string[] labels = Hints.Texts;

    /// <summary>The hint entry of a level, or -1 for a level without a hint.</summary>
    public static int EntryFor(int level) => level switch
    {
        >= 1 and <= 8 => level - 1,
        11 => 8,
        15 => 9,
        17 => 10,
        26 => 11,
        41 => 12,
        _ => -1,
    };

    protected override void OnStarted()
    {
        // The controller is reached through the main camera: its own start step may come later.
        var ms = Camera2D.Main?.Object.Get<mainscript>();
        if (ms is null) return; // outside the round the panel keeps what it shows
        // A level of the player's own carries a shipped level's number but not its hint.
        int entry = EditorTrip.Active ? -1 : EntryFor(ms.currentLevel);
        if (entry >= 0 && entry < labels.Length)
        {
            if (label is not null) label.Text = labels[entry];
            if (picture is not null)
                picture.Image = entry < pictures.Length && pictures[entry] is { } pic ? pic : HintPictures.For(entry);
            return;
        }
        GamePlay.GameStatus = GameState.Playing;
        Object.SetActive(false);
    }

    /// <summary>The panel's "Close": play on.</summary>
    public void Close()
    {
        SoundBase.Play(s => s.swish.Length > 1 ? s.swish[1] : null);
        GamePlay.GameStatus = GameState.Playing;
        Object.SetActive(false);
    }
}
