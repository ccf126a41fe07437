using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The map's "My levels" page: the levels the player saved from the editor (<see cref="OwnLevels"/>),
/// five to a page, each with its name, mode, best stars and best score and a "Play" button. A file
/// the reader refuses shows the reader's line instead, and cannot be played. The folder is read
/// again each time the page opens, so a level saved a moment ago is there. After a round of one of
/// these levels the map opens with the page where the player left it.
/// </summary>
public sealed class MyLevelsPanel : Behaviour
{
    public const int PerPage = 5;

    /// <summary>The page to show again when the map is built after a round of one of these levels.</summary>
    public static int? ReturnPage;

    /// <summary>The widgets of one row of the page.</summary>
    public sealed class Row
    {
        public SceneObject Root = null!;
        public UiText Name = null!, Info = null!;
        public SceneObject[] Stars = new SceneObject[3], Slots = new SceneObject[3];
        public SceneObject Play = null!;
    }

    public readonly Row[] Rows = new Row[PerPage];
    public UiText? PageText, EmptyText;
    public SceneObject? Prev, Next;

    public IReadOnlyList<OwnLevel> Levels { get; private set; } = [];
    public int Page { get; private set; }
    public int Pages => Math.Max(1, (Levels.Count + PerPage - 1) / PerPage);

    public static MyLevelsPanel? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnabled() => Reload();

    /// <summary>Reads the folder again and shows the page it was on (or the last page left).</summary>
    public void Reload()
    {
        Levels = OwnLevels.List(Game.Settings);
        ShowPage(Page);
    }

    public void Open(int page)
    {
        Page = page;
        Object.SetActive(true);
    }

    public void Turn(int by)
    {
        SoundBase.Play(s => s.click);
        ShowPage(Page + by);
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Pages - 1);
        var settings = Game.Settings;
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < PerPage; i++)
        {
            var row = Rows[i];
            if (row is null) continue;
            int k = Page * PerPage + i;
            row.Root.SetActive(k < Levels.Count);
            if (k >= Levels.Count) continue;
            var level = Levels[k];
            row.Name.Text = SafeText.Excerpt(level.Name, 18);
            int stars = OwnLevels.StarsOf(settings, level.Name);
            for (int s = 0; s < 3; s++)
            {
                row.Stars[s].SetActive(level.Playable && s < stars);
                row.Slots[s].SetActive(level.Playable);
            }
            row.Play.SetActive(level.Playable);
            if (level.Playable)
            {
                int best = OwnLevels.ScoreOf(settings, level.Name);
                row.Info.Text = level.Document!.Mode + (best > 0 ? "  best " + best.ToString(inv) : "  not won yet");
                row.Info.Color = Rgba.Hex(0xBFD4FF);
            }
            else
            {
                row.Info.Text = Wrap(level.Error ?? "", 44);
                row.Info.Color = Rgba.Hex(0xFF9A8A);
            }
            row.Info.FontSize = level.Playable ? 20 : 15;
        }
        if (PageText is not null) PageText.Text = $"Page {(Page + 1).ToString(inv)} of {Pages.ToString(inv)}";
        Prev?.SetActive(Page > 0);
        Next?.SetActive(Page < Pages - 1);
        EmptyText?.Object.SetActive(Levels.Count == 0);
    }

    /// <summary>Plays the level of row <paramref name="index"/> of the page shown.</summary>
    public void Play(int index)
    {
        int k = Page * PerPage + index;
        if (k < 0 || k >= Levels.Count || !Levels[k].Playable) return;
        SoundBase.Play(s => s.click);
        ReturnPage = Page;
        EditorTrip.BeginOwn(Levels[k].Text!, Levels[k].Name);
    }

    static string Wrap(string text, int width)
    {
        if (text.Length <= width) return text;
        int cut = text.LastIndexOf(' ', width);
        if (cut <= 0) cut = width;
        string rest = text[cut..].TrimStart();
        return text[..cut] + "\n" + (rest.Length > width ? rest[..(width - 3)] + "..." : rest);
    }
}
