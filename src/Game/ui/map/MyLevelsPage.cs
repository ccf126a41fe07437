/*
 * Assembles the "My levels" widgets once per canvas and hands them to a MyLevelsPanel, which fills
 * them in later. The rows, texts and page buttons are stored in the panel's fields, and the
 * buttons call back into its Play and Turn. The panel must have all its widgets before it is
 * opened, so the return to a remembered page comes last.
 */
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>Builds the map's "My levels" button and the page it opens (<see cref="MyLevelsPanel"/>).</summary>
public static class MyLevelsPage
{
    public static void Build(SceneObject canvas)
    {
        // The button first: the popup, built after it, lies over it.
        MyLevelsPanel? shown = null;
        MenuKit.Button(canvas, "MyLevelsButton", new Vector2(168, -432), new Vector2(180, 64), ButtonStyle.Blue, "My levels", () =>
        {
            SoundBase.Play(s => s.click);
            // The variable is read at click time, when it holds the panel assigned further down.
            // Passing the panel's own page reopens it where it was left.
            shown?.Open(shown.Page);
        }, 26);

        var manager = MenuKit.Popup(canvas, "MyLevels", "My levels", new Vector2(500, 760));
        var root = manager.Object;
        var panel = root.Add<MyLevelsPanel>();
        var image = root.Find("Image")!;
        for (int i = 0; i < MyLevelsPanel.PerPage; i++)
        {
            // Each row's click needs its own copy: a lambda holding the loop variable itself would
            // see 5 after the loop.
            int index = i;
            // Rows are 108 apart, at y 245, 137, 29, -79 and -187; wells 98 high leave gaps of 10.
            var row = UiKit.Node(image, "Row" + (i + 1), new Vector2(0, 245 - 108 * i));
            UiKit.Image(row, "Well", Vector2.Zero, new Vector2(452, 98), null, new Rgba(20, 28, 64, 215), catches: false);
            var r = new MyLevelsPanel.Row
            {
                Root = row,
                Name = UiKit.Text(row, "Name", new Vector2(-100, 22), "", 28, Rgba.White, 240, TextAlign.Left),
                Info = UiKit.Text(row, "Info", new Vector2(-60, -20), "", 20, Rgba.Hex(0xBFD4FF), 320, TextAlign.Left),
            };
            // A dim slot and a bright star share each position, at x 14, 48 and 82. The panel
            // shows the slots of a playable level and only as many stars as were earned.
            for (int s = 0; s < 3; s++)
            {
                var pos = new Vector2(14 + 34 * s, 24);
                r.Slots[s] = UiKit.Image(row, "Slot" + (s + 1), pos, new Vector2(30, 30), Art.TargetStar, new Rgba(70, 60, 90, 150), catches: false).Object;
                r.Stars[s] = UiKit.Image(row, "Star" + (s + 1), pos, new Vector2(30, 30), Art.TargetStar, catches: false).Object;
            }
            r.Play = MenuKit.Button(row, "Play", new Vector2(170, 6), new Vector2(104, 60), ButtonStyle.Green, "Play", () => panel.Play(index), 26).Object;
            panel.Rows[i] = r;
        }
        panel.EmptyText = UiKit.Text(image, "Empty", new Vector2(0, 60), "No levels of your own yet.\nMake one in the Editor\non the start screen and Save it.", 26, Rgba.White, 440);
        var pages = UiKit.Node(image, "Pages", new Vector2(0, -302));
        panel.Prev = MenuKit.Button(pages, "Prev", new Vector2(-160, 0), new Vector2(110, 56), ButtonStyle.Blue, "Prev", () => panel.Turn(-1), 24).Object;
        panel.PageText = UiKit.Text(pages, "Page", Vector2.Zero, "", 22, MenuKit.Gold, 200);
        panel.Next = MenuKit.Button(pages, "Next", new Vector2(160, 0), new Vector2(110, 56), ButtonStyle.Blue, "Next", () => panel.Turn(1), 24).Object;
        shown = panel;

        // Play leaves the page number here before a round. It is cleared before use, so it reopens
        // the page once and not at every later build of the map.
        if (MyLevelsPanel.ReturnPage is { } page)
        {
            MyLevelsPanel.ReturnPage = null;
            panel.Open(page);
        }
    }
}
