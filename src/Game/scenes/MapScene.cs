/*
 * Builds the whole level-map scene in one pass: Build reads the level count, then creates the
 * world objects (camera, sky, levels, path) and after them the canvas with its bar and popups.
 * LevelPosition is the shared geometry, since the discs, path dots, sky height, scroll limits and
 * opening camera position are all worked out from it. The camera's scroller has to exist before
 * the levels, which are added to its list, and the canvas before the popups hung on it. The class
 * keeps no state of its own; what happens later runs through the components and click handlers
 * attached here.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The level map: every shipped level as a button ("Level" and its number) on one winding path up
/// the sky, scrolled with the mouse wheel or by dragging, opening on the last level played. A level
/// shows its number, the stars earned on it and, until the level before it has a score, a lock.
/// Picking an open level opens "MenuPlay" (its stars, its goal, its best score, Play and Close).
/// The top bar holds "Back" (to the start screen), the gems with "BuyGems", and the lives.
/// </summary>
public static class MapScene
{
    /// <summary>World units between two levels up the path.</summary>
    public const float Step = 1.55f;
    /// <summary>Height of level 1 on the path.</summary>
    public const float FirstY = -4f;

    /// <summary>
    /// Levels climb evenly while x follows a sine, so the path sways within 2.1 units of the centre
    /// and repeats about every eight levels (2π / 0.78). Level 1 is at (0, -4), level 2 at about
    /// (1.48, -2.45) and level 3 at about (2.1, -0.9).
    /// </summary>
    public static Vector3 LevelPosition(int level) =>
        new(2.1f * MathF.Sin((level - 1) * 0.78f), FirstY + (level - 1) * Step, 0);

    public static void Build(Runtime rt)
    {
        var sound = new SceneObject("SoundBase");
        sound.Add<AudioSource>();
        sound.Add<SoundBase>();
        var music = new SceneObject("Music");
        music.Add<AudioSource>(a => { a.Clip = Sounds.Music; a.Loop = true; a.PlayOnStart = true; });

        var settings = rt.Settings;
        int count = GameBoot.LevelCount(rt);
        // One slot more than there are levels, so the level number is the index; slot 0 keeps the
        // default value and stands for no level.
        var targets = new Target[count + 1];
        for (int n = 1; n <= count; n++) targets[n] = LevelModes.TargetOf(rt, n);
        new SceneObject("InitScript").Add<InitScript>(i => i.targets = targets);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = new Vector3(0, 0, -10) };
        cam.Add<Camera2D>(c => { c.Size = 7.1f; c.Backdrop = Art.Background; c.Background = Rgba.Hex(0x223A7A); });
        cam.Add<CameraSize>();
        var scroller = cam.Add<MapScroller>();

        BuildSky(count);
        var levels = new SceneObject("Levels");
        // Added in ascending order, so level n ends up n - 1 places after the first one added
        // here.
        for (int n = 1; n <= count; n++) scroller.Levels.Add(BuildLevel(levels, n));
        BuildPath(levels, count);
        // The lower limit is 0.2, which holds the view above level 1 instead of centring on it.
        // The upper limit stops 3.6 below the last level: with 10 levels that one is at 9.95,
        // giving 6.35. A short map would put the upper limit under the lower one (one level gives
        // -7.6), and Math.Clamp below throws when its bounds are reversed, hence the Math.Max.
        scroller.MinY = FirstY + 4.2f;
        scroller.MaxY = Math.Max(scroller.MinY, LevelPosition(count).Y - 3.6f);
        // The map opens on the last level played (level 1 on the first run).
        int last = Math.Clamp(StoredValues.Level("OpenLevel", 1), 1, Math.Max(1, count));
        // Centres on the last level played as far as the scroll limits allow: level 1 at -4 opens
        // the camera at 0.2.
        cam.LocalPosition = new Vector3(0, Math.Clamp(LevelPosition(last).Y, scroller.MinY, scroller.MaxY), -10);
        new SceneObject("Character2") { LocalPosition = new Vector3(-2.6f, -6.2f, 0) }.Add<Animator>();

        var canvas = UiKit.Canvas("Canvas");
        var bar = UiKit.Node(canvas, "TopPanel", new Vector2(0, 430));
        UiKit.Image(bar, "Bar", Vector2.Zero, new Vector2(540, 100), Art.HudBar);
        // Supplies the Quit and BuyGems handlers for the bar's buttons, so it must be added before
        // they are made.
        var barManager = bar.Add<AnimationManager>(m => { m.PlayOnEnable = false; m.Animate = false; });
        MenuKit.RoundButton(bar, "Back", new Vector2(-226, 4), Art.RoundIcon("back"), barManager.Quit, 66);
        UiKit.Image(bar, "LifesIcon", new Vector2(-180, 4), new Vector2(30, 30), Art.Heart, catches: false);
        UiKit.Text(bar, "Title", new Vector2(0, 4), "Levels", 38, MenuKit.Gold, 160);
        UiKit.Image(bar, "GemsIcon", new Vector2(124, 4), new Vector2(44, 44), Art.Icon("gem"), catches: false);
        UiKit.Text(bar, "Gems", new Vector2(172, 4), "", 30, Rgba.White, 60).Object.Add<Counter>();
        MenuKit.RoundButton(bar, "BuyGems", new Vector2(226, 4), Art.RoundIcon("shop"), barManager.BuyGems, 46);

        // The lives timer ("FULL" while the lives are at their cap) sits in the bar beside the heart.
        LIFESAddCounter.Build(canvas, new Vector2(-116, 432));
        MyLevelsPage.Build(canvas);
        MenuPlay(canvas);
        canvas.Add<NextLevelOnMap>();
        MenuKit.GemsShop(canvas);
        LiveShop(canvas);
        MenuKit.HelpPanel(canvas);
        // The fallback runs only when no popup is there to close, so one press does not both close
        // a popup and leave the map.
        canvas.Add<BackKey>(b => b.action = () => BackKey.CloseTopPopupOr(AnimationManager.QuitScene));

        if (SceneFlow.PendingMessage is { } msg)
        {
            // Cleared before it is shown, because the message is static and outlives the scene;
            // otherwise the next visit to the map would repeat it.
            SceneFlow.PendingMessage = null;
            Toast.Show(canvas, msg, Toast.WarningInk);
        }
        new SceneObject("hidden_banner").Add<hidden_banner>();
        SceneFlow.BuildOverlay();
    }

    static Level BuildLevel(SceneObject parent, int n)
    {
        string number = n.ToString(CultureInfo.InvariantCulture);
        var o = new SceneObject("Level" + number, parent) { LocalPosition = LevelPosition(n) };
        var disc = o.Add<Sprite>(s => { s.Image = Art.LevelDisc(2); s.Size = new Vector2(1.1f, 1.1f); s.SortingLayer = "Default"; });
        // Slightly larger than the disc, whose half-width is 0.55.
        o.Add<CircleCollider>(c => { c.Radius = 0.58f; c.IsTrigger = true; });
        var numberObject = new SceneObject("Number", o) { LocalPosition = new Vector3(0, 0.02f, 0) };
        var text = numberObject.Add<TextLabel>(t => { t.Outline = Rgba.Hex(0x1A2A60); });
        numberObject.Add<MapLevelNumber>(m => m.text = text);
        var lockImage = new SceneObject("Lock", o) { LocalPosition = new Vector3(0, 0, 0) };
        lockImage.Add<Sprite>(s => { s.Image = Art.Lock; s.Size = new Vector2(0.55f, 0.55f); s.SortingLayer = "Launcher"; });
        for (int i = 0; i < 3; i++)
        {
            // Spreads the stars in an arc over the disc, left to right: i = 0, 1, 2 give about
            // 140, 90 and 40 degrees. Star1 lands near (-0.48, 0.54), Star2 at (0, 0.72) and Star3
            // mirrors Star1.
            float a = MathF.PI * (0.5f + (1 - i) * 0.28f);
            var star = new SceneObject("Star" + (i + 1), o) { LocalPosition = new Vector3(0.62f * MathF.Cos(a), 0.5f * MathF.Sin(a) + 0.22f, 0) };
            star.Add<Sprite>(s => { s.Image = Art.Icon("star"); s.Size = new Vector2(0.36f, 0.36f); s.SortingLayer = "Balls"; });
            star.SetActive(false);
        }
        // Added last because it is handed the label, lock and disc made above.
        return o.Add<Level>(l => { l.number = n; l.label = text; l.lockimage = lockImage; l.disc = disc; });
    }

    static void BuildPath(SceneObject parent, int count)
    {
        // Stops one short of count, as each pass joins level n to n + 1; with a single level there
        // is no path.
        for (int n = 1; n < count; n++)
        {
            var a = LevelPosition(n);
            var b = LevelPosition(n + 1);
            for (int k = 1; k <= 3; k++)
            {
                // Dots sit at a quarter, half and three quarters of the straight line between
                // neighbours, leaving both ends to the discs.
                var p = Vector3.Lerp(a, b, k / 4f);
                var dot = new SceneObject("Path", parent) { LocalPosition = p };
                dot.Add<Sprite>(s => { s.Image = Art.PathDot; s.SortingLayer = "Board"; });
            }
        }
    }

    /// <summary>The sky behind the path: the background, mirrored copy over copy, with clouds and twinkling stars.</summary>
    static void BuildSky(int count)
    {
        var sky = new SceneObject("Sky");
        float top = LevelPosition(count).Y + 10;
        // Tile k spans 14.4k - 7.2 to 14.4k + 7.2, and tiles are added while their lower edge is
        // under the top. With 10 levels the top is 19.95, so two tiles reach up to 21.6.
        for (int k = 0; 14.4f * k - 7.2f < top; k++)
        {
            // A for loop's lambdas share one k; the copy gives each tile its own. Odd tiles are
            // flipped so that the same edge of the picture meets itself at every seam.
            int n = k;
            var tile = new SceneObject("Background", sky) { LocalPosition = new Vector3(0, 14.4f * k, 0) };
            tile.Add<Sprite>(s => { s.Image = Art.Background; s.SortingLayer = "Background"; s.Size = new Vector2(8.2f, 14.4f); s.FlipY = n % 2 == 1; });
        }
        // The fixed seed gives the same sky on each build. Draws are taken in the order x, height,
        // size, so an extra draw in the loop would shift all the clouds after it.
        var rng = new Random(11);
        for (float y = -5; y < top; y += 3.1f)
        {
            float x = (float)(rng.NextDouble() * 6 - 3);
            var cloud = new SceneObject("Cloud", sky) { LocalPosition = new Vector3(x, y + (float)rng.NextDouble(), 0) };
            float sz = 0.7f + (float)rng.NextDouble() * 0.5f;
            cloud.Add<Sprite>(s => { s.Image = Art.Cloud; s.SortingLayer = "Background"; s.Order = 3; s.Color = new Rgba(255, 255, 255, 170); s.Size = new Vector2(3f * sz, 1.4f * sz); });
            // Placed on the opposite side from its cloud and about half a step higher: a cloud at
            // x = 2 gets its star at -1.8.
            var twinkle = new SceneObject("Twinkle", sky) { LocalPosition = new Vector3(-x * 0.9f, y + 1.6f, 0) };
            twinkle.Add<Sprite>(s => { s.Image = Art.Icon("star"); s.SortingLayer = "Background"; s.Order = 4; s.Color = new Rgba(255, 255, 255, 150); s.Size = new Vector2(0.3f, 0.3f); });
            twinkle.Add<RotMy>(r => r.speed = 40f);
        }
    }

    /// <summary>The level-start popup: the level's number, the stars earned on it, its goal and best score.</summary>
    static void MenuPlay(SceneObject canvas)
    {
        var menu = MenuKit.Popup(canvas, "MenuPlay", "Level", new Vector2(460, 600));
        var image = menu.Object.Find("Image")!;
        // Moves the popup's heading left to make room for the level number, which is placed at the
        // same height to its right.
        image.Find("Title")!.LocalPosition = new Vector3(-34, 254, 0);
        UiKit.Text(image, "Level", new Vector2(88, 254), "", 40, MenuKit.Gold, 100, TextAlign.Left).Object.Add<Counter>();
        MenuKit.Stars(image, 150, 90);
        var goal = UiKit.Node(image, "Goal", new Vector2(0, 30));
        var icon = UiKit.Image(goal, "TargetIcon", new Vector2(-150, 0), new Vector2(72, 72), Art.TargetIconPicture(0, 72), catches: false);
        icon.Object.Add<TargetIcon>(t => t.targets = [Art.TargetIconPicture(0, 72), Art.TargetIconPicture(1, 72), Art.TargetIconPicture(2, 72)]);
        var description = UiKit.BodyText(goal, "TargetDescription", new Vector2(36, 0), "", 28, width: 300);
        description.Object.Add<Counter>();
        var best = UiKit.Node(image, "Best", new Vector2(0, -70));
        var slot = UiKit.Node(best, "Slot", Vector2.Zero);
        UiKit.BodyText(slot, "Caption", new Vector2(0, 22), "Best score", 24);
        var score = UiKit.Text(slot, "Score", new Vector2(0, -16), "", 38, Rgba.Hex(0xF7A023), 300);
        best.Add<Offlineleadboard>(b => b.label = score);
        var records = UiKit.BodyText(image, "Records", new Vector2(0, -140), "", 22, width: 420);
        records.Object.Add<LevelRecords>(l => l.label = records);
        var play = MenuKit.Button(menu.Object, "Play", new Vector2(0, -210), new Vector2(240, 90), ButtonStyle.Green, "Play", menu.Play, 40);
        play.Object.Add<UiPulse>();
    }

    /// <summary>The life refill, offered only while lives are below their cap.</summary>
    static void LiveShop(SceneObject canvas)
    {
        var shop = MenuKit.Popup(canvas, "LiveShop", "Lives", new Vector2(440, 460));
        var image = shop.Object.Find("Image")!;
        UiKit.Image(image, "Heart", new Vector2(0, 70), new Vector2(110, 110), Art.Heart, catches: false);
        UiKit.BodyText(image, "Label", new Vector2(0, -10), "Fill up your lives", 28);
        var o = UiKit.Node(shop.Object, "Buy", new Vector2(0, -110));
        var b = o.Add<UiButton>(x => { x.Image = Art.Button(ButtonStyle.Green); x.Size = new Vector2(220, 84); });
        UiKit.Image(o, "Gem", new Vector2(-50, 4), new Vector2(44, 44), Art.Icon("gem"), catches: false);
        UiKit.Text(o, "Price", new Vector2(20, 4), "15", 34, Rgba.White, 100);
        // The click passes on the Buy node, which carries the price label; nothing is spent while
        // the popup is being built.
        b.Clicked += () => shop.BuyLife(o);
    }
}
