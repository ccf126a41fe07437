/*
 * Times the engine and the game in-process by stepping a HeadlessHost without a window, then
 * prints one line per figure. A mode word on the command line hands over to PlayerBench or
 * BotBench and ends the run there; otherwise the blocks run from top to bottom, from an empty
 * frame through physics, play, special pieces and the bot to the weather. Each round builds its
 * own Runtime, warms it up untimed, measures, and disposes it before the next is made. That order
 * matters because the game is reached through static state (mainscript.Instance,
 * creatorBall.Instance, Camera2D.Main, LevelData), so only one round should be live at a time.
 * PlayOn brings a loaded level to the point where a shot can be fired, and DensestLevel picks the
 * level most blocks use.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BubbleGame;
using Engine;

// Timing harness over the headless host. Run: dotnet run -c Release --project bench/Bench [-- quick]
// Each figure is the median of several runs, in microseconds per frame (or per operation).
// With "player": what a player meets, measured on the built game (see PlayerBench).
// With "bot": only the bot's work before each frame on the densest level (see BotBench).
// With "editor": the editor's frames with its check running in the background and without.

bool quick = args.Contains("quick");
// The mode words are tested in a fixed order and each one returns, so "editor" wins over "player",
// and "player" over "bot", when several are given. "quick" is no mode: it only shortens whichever
// run is chosen.
if (args.Contains("editor"))
{
    PlayerBench.RunEditor(quick, (name, value) => Console.WriteLine($"{name,-78} {value}"));
    return;
}
if (args.Contains("player"))
{
    PlayerBench.Run(quick, DensestLevel(), (name, value) => Console.WriteLine($"{name,-78} {value}"));
    return;
}
if (args.Contains("bot"))
{
    BotBench.Run((name, value) => Console.WriteLine($"{name,-78} {value}"), quick, DensestLevel());
    return;
}
// Sets the rounds of the engine blocks and is passed on to the weather. The game blocks below use
// Math.Max(3, reps / 2) or Math.Max(4, reps / 2), which come to 3 and 4 for both values of reps (3
// / 2 = 1, 7 / 2 = 3), so "quick" does not shorten them.
int reps = quick ? 3 : 7;
var results = new List<(string Name, string Value)>();
// The negative width left-aligns the label in 58 columns; a longer label is printed whole and
// pushes its value to the right.
void Report(string name, string value)
{
    results.Add((name, value));
    Console.WriteLine($"{name,-58} {value}");
}

// Sorts the caller's list in place, so the order of the rounds is lost. With an even count it
// takes the upper of the two middle values: four samples give index 2, the third smallest. An
// empty list throws.
static double Median(List<double> v) { v.Sort(); return v[v.Count / 2]; }

// Gives the mean over one unbroken run, in microseconds, so a single slow frame is spread over all
// of them: 30 ms for 2,000 frames reads as 15 us. The median is taken later, across rounds.
double TimeFrames(Runtime rt, HeadlessHost host, int frames)
{
    var sw = Stopwatch.StartNew();
    host.Run(frames);
    return sw.Elapsed.TotalMilliseconds * 1000 / frames;
}

// Counts only what the calling thread allocates. The division is in whole bytes, so a total
// smaller than the number of frames reads as 0: 299 bytes over 300 frames gives 0.
long AllocPerFrame(HeadlessHost host, int frames)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    host.Run(frames);
    return (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
}

// ---- engine: an empty frame ----
{
    var samples = new List<double>();
    long alloc = 0;
    for (int k = 0; k < reps; k++)
    {
        using var rt = new Runtime();
        new SceneObject("Main Camera").Add<Camera2D>();
        var host = new HeadlessHost(rt) { CollectDrawing = true };
        // These 120 frames are untimed, so the first-time costs of a new runtime stay out of the
        // sample. The allocation is read after the timing and overwritten each round, so the
        // reported one is the last round's and not a median.
        host.Run(120);
        samples.Add(TimeFrames(rt, host, 2000));
        alloc = AllocPerFrame(host, 1000);
    }
    Report("engine: empty frame (us)", Median(samples).ToString("F2", CultureInfo.InvariantCulture));
    Report("engine: empty frame allocation (bytes/frame)", alloc.ToString(CultureInfo.InvariantCulture));
}

// ---- engine: physics with 1,600 static colliders, one fast ball and 60 falling balls ----
{
    var samples = new List<double>();
    var querySamples = new List<double>();
    long alloc = 0;
    for (int k = 0; k < reps; k++)
    {
        using var rt = new Runtime();
        new SceneObject("Main Camera").Add<Camera2D>();
        var board = new SceneObject("-Meshes");
        for (int i = 0; i < 1600; i++)
        {
            // Eleven columns 0.67 apart, with i / 11 as a whole-number row 0.58 below the last: i
            // = 1599 is column 4 of row 145, at y = 4 - 84.1 = -80.1. As a row has an odd number
            // of cells, the alternating layers 9 and 10 form a checkerboard: cell 0 is on 9 and
            // cell 11, right below it, on 10.
            var o = new SceneObject("cell", board) { Layer = i % 2 == 0 ? 9 : 10, LocalPosition = new Vector3(-3.5f + 0.67f * (i % 11), 4 - 0.58f * (i / 11), 0) };
            o.Add<BoxCollider>(b => { b.Size = new Vector2(0.5f, 0.5f); b.IsTrigger = true; });
        }
        var wallL = new SceneObject("wall") { Layer = 8, LocalPosition = new Vector3(-4.2f, 0, 0) };
        wallL.Add<BoxCollider>(b => b.Size = new Vector2(0.6f, 30));
        var wallR = new SceneObject("wall") { Layer = 8, LocalPosition = new Vector3(4.2f, 0, 0) };
        wallR.Add<BoxCollider>(b => b.Size = new Vector2(0.6f, 30));
        // Turns off box against box, falling ball against falling ball, and both kinds of ball
        // against the boxes. No call names wall layer 8 or the pair 13 and 17, so those keep the
        // runtime's own setting.
        rt.Physics.SetLayerCollision(9, 9, false);
        rt.Physics.SetLayerCollision(9, 10, false);
        rt.Physics.SetLayerCollision(10, 10, false);
        rt.Physics.SetLayerCollision(13, 9, false);
        rt.Physics.SetLayerCollision(13, 10, false);
        rt.Physics.SetLayerCollision(13, 13, false);
        rt.Physics.SetLayerCollision(17, 10, false);
        rt.Physics.SetLayerCollision(17, 9, false);
        var fast = new SceneObject("ball") { Layer = 17, LocalPosition = new Vector3(0, -6, 0) };
        fast.Add<CircleCollider>(c => c.Radius = 0.3f);
        // Without gravity the fast ball keeps the velocity given to it below, while the 60 balls
        // on layer 13 keep the default and fall.
        var fb = fast.Add<RigidBody>(b => b.GravityScale = 0);
        for (int i = 0; i < 60; i++)
        {
            var f = new SceneObject("ballfall") { Layer = 13, LocalPosition = new Vector3(-3 + 0.1f * i, 3 + 0.05f * i, 0) };
            f.Add<CircleCollider>(c => c.Radius = 0.3f);
            f.Add<RigidBody>();
        }
        var host = new HeadlessHost(rt);
        host.Run(2);
        fb.Velocity = new Vector2(14, 12);
        // Frames here are physics-step frames: dt = 0.02 s, one step each.
        var sw = Stopwatch.StartNew();
        // Steps the runtime directly and not through the host, to fix the time step. The 300 timed
        // steps cover 6 simulated seconds, and the allocation is taken over the 200 steps after
        // them, when the balls have already moved on.
        for (int i = 0; i < 300; i++) rt.Step(0.02f);
        samples.Add(sw.Elapsed.TotalMilliseconds * 1000 / 300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) rt.Step(0.02f);
        alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / 200;

        // One list serves all the queries, so making a list is not part of their cost. The mask 1
        // << 9 asks for layer 9 alone, half of the boxes. The time is divided by the 50
        // repetitions and not by 5,000 queries, so a sample is the cost of a batch of 100.
        var hits = new List<Collider>(32);
        sw.Restart();
        for (int rep = 0; rep < 50; rep++)
            for (int q = 0; q < 100; q++)
            {
                hits.Clear();
                rt.Physics.OverlapCircleAll(new Vector2(-3.5f + 0.07f * q, 4 - 0.2f * (q % 40)), 0.5f, hits, 1 << 9);
            }
        querySamples.Add(sw.Elapsed.TotalMilliseconds * 1000 / 50);
    }
    Report("physics: step, 1,600 statics + fast ball + 60 falling (us)", Median(samples).ToString("F1", CultureInfo.InvariantCulture));
    Report("physics: step allocation (bytes/step)", alloc.ToString(CultureInfo.InvariantCulture));
    Report("physics: 100 overlap-circle queries (us)", Median(querySamples).ToString("F1", CultureInfo.InvariantCulture));
}

// ---- the game: start-up, the densest shipped level, a shot, a pop ----
{
    // Taken once, and before DensestLevel is called, because that also registers the game and
    // would leave less first-time work to measure here. The stopwatch is read after the using
    // block, so disposing the runtime counts too.
    var sw = Stopwatch.StartNew();
    using (var rt = new Runtime())
    {
        GameBoot.Register(rt);
        rt.Scenes.LoadNow("menu");
        new HeadlessHost(rt).Run(1);
    }
    Report("game: start-up to first menu frame, art included (ms)", sw.Elapsed.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture));

    int densest = DensestLevel();
    Report("game: densest shipped level", densest.ToString(CultureInfo.InvariantCulture));

    var idleNoDraw = new List<double>(); var drawOnly = new List<double>();
    var idle = new List<double>(); var flight = new List<double>(); var snap = new List<double>(); var fps = new List<double>();
    long steadyAlloc = 0;
    for (int k = 0; k < Math.Max(4, reps / 2); k++)
    {
        // The same seed in every round gives each the same random sequence, so the samples differ
        // by timing and not by the balls dealt.
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        GameBoot.Register(rt);
        rt.Settings.SetInt("OpenLevel", densest);
        rt.Scenes.LoadNow("game");
        var host = new HeadlessHost(rt) { CollectDrawing = true };
        PlayOn(rt, host);
        // Let the runtime finish optimising the frame's code before timing it.
        host.Run(k == 0 ? 3000 : 300);
        idle.Add(TimeFrames(rt, host, 600));
        steadyAlloc = AllocPerFrame(host, 300);
        // Drawing is switched off for a second timing of the same idle board, with 60 frames in
        // between that are not counted. The list is then built 300 times with no step between, so
        // the scene stands still. These are separate measurements: the two parts need not add up
        // exactly to the idle figure.
        host.CollectDrawing = false;
        rt.Draw = null;
        host.Run(60);
        idleNoDraw.Add(TimeFrames(rt, host, 600));
        var list = new DrawList();
        var dsw = Stopwatch.StartNew();
        for (int i = 0; i < 300; i++) rt.Drawing.Collect(list);
        drawOnly.Add(dsw.Elapsed.TotalMilliseconds * 1000 / 300);
        host.CollectDrawing = true;

        // One shot: time the frames while the ball flies, then from the stop until the board has settled.
        var cam = Camera2D.Main!;
        var screen = cam.WorldToScreen(new Vector2(-1.2f, 3.5f));
        // Press and release each get a frame of their own, so that the game sees the button held
        // before it is let go. Input takes screen points, hence the conversion from the world
        // position.
        rt.Input.Press(screen); host.Step();
        rt.Input.Release(screen); host.Step();
        var ms = mainscript.Instance!;
        var fsw = Stopwatch.StartNew(); int frames = 0;
        // Follows the ball while it still has setTarget, which is the flight. The cap of 600
        // frames ends the wait for a ball that never stops, and Math.Max(1, frames) covers a
        // flight that is over before the first pass.
        while (ms.newBall is { } nb && nb.Exists && nb.Get<ball>() is { setTarget: true } && frames < 600) { host.Step(); frames++; }
        flight.Add(fsw.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, frames));
        fsw.Restart(); frames = 0;
        // Runs from the stop until newBall is cleared or gone, with a fresh count towards its own
        // cap. This sample is the total in milliseconds for the whole phase, not a time per frame.
        while (ms.newBall is { } nb2 && nb2.Exists && frames < 600) { host.Step(); frames++; }
        snap.Add(fsw.Elapsed.TotalMilliseconds);

        var hsw = Stopwatch.StartNew();
        host.Run(600);
        fps.Add(600 / hsw.Elapsed.TotalSeconds);
    }
    Report("game: frame on the densest level, idle, drawing collected (us)", Median(idle).ToString("F1", CultureInfo.InvariantCulture));
    Report("game: of which the game's own step, without drawing (us)", Median(idleNoDraw).ToString("F1", CultureInfo.InvariantCulture));
    Report("game: of which building the draw list (us)", Median(drawOnly).ToString("F1", CultureInfo.InvariantCulture));
    Report("game: frame while a ball flies over it (us)", Median(flight).ToString("F1", CultureInfo.InvariantCulture));
    Report("game: whole snap, stop to settled board (ms, all frames)", Median(snap).ToString("F1", CultureInfo.InvariantCulture));
    Report("game: headless frames per second", Median(fps).ToString("F0", CultureInfo.InvariantCulture));
    Report("game: steady play allocation (bytes/frame)", steadyAlloc.ToString(CultureInfo.InvariantCulture));

    // A pop of 25 and the fall of the cluster below it, on a board made for it.
    var pop = new List<double>(); long popFrames = 0;
    for (int k = 0; k < Math.Max(3, reps / 2); k++)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        // The board comes from PopLevel's text in place of a shipped level; the level number set
        // below only decides how the round opens.
        GameBoot.Register(rt, new GameOptions { LevelFileText = PopLevel() });
        rt.Settings.SetInt("OpenLevel", 9); // a level number without a hint panel
        rt.Scenes.LoadNow("game");
        var host = new HeadlessHost(rt);
        PlayOn(rt, host);
        var ms = mainscript.Instance!;
        // PlayOn gives up quietly after its own cap, so this allows up to 120 more frames for a
        // ball to reach the launcher. If none came, the colour change below would throw.
        for (int i = 0; i < 120 && ms.boxCatapult!.Get<Grid>()!.Busy is null; i++) host.Step();
        var shot = ms.boxCatapult!.Get<Grid>()!.Busy!;
        // The ball is dealt at random, so it is made red to match the chain it is shot at. The
        // target is the empty cell under the chain's end: PopLevel fills rows 0 to 5, and its left
        // edge is red down to row 5.
        shot.Get<ColorBallScript>()!.SetColor(BallColor.red);
        var cam = Camera2D.Main!;
        var aimAt = creatorBall.Instance!.GetSquare(6, 0).Position2;
        var screen = cam.WorldToScreen(aimAt);
        rt.Input.Press(screen); host.Step();
        rt.Input.Release(screen); host.Step();
        while (ms.checkBall is null && ms.newBall is { } b && b.Exists && b.Get<ball>() is { setTarget: true }) host.Step();
        // The clock starts only after the flight, so the figure covers the pop and the fall. The
        // loop goes on until newBall is gone and no object tagged "Ball" is left, or for 900
        // frames. The frame count in the label is the last round's.
        var psw = Stopwatch.StartNew(); int frames = 0;
        while ((ms.newBall is { } nb && nb.Exists || rt.Scene.FindWithTag("Ball") is not null) && frames < 900) { host.Step(); frames++; }
        pop.Add(psw.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, frames));
        popFrames = frames;
    }
    Report($"game: frame during a pop of 25 and the fall below it (us, {popFrames} frames)", Median(pop).ToString("F1", CultureInfo.InvariantCulture));
}


// ---- the round's special pieces on the densest level: six spiders and two pickups on screen, a colour-ball blast, a fire ball ----
{
    int level = DensestLevel();
    var idle = new List<double>(); var blastMean = new List<double>(); var blastWorst = new List<double>();
    var fireMean = new List<double>(); var fireWorst = new List<double>();
    var plainMean = new List<double>(); var plainWorst = new List<double>(); int plainFrames = 0;
    long alloc = 0; int blastFrames = 0, fireFrames = 0, firePopped = 0;
    for (int k = 0; k < Math.Max(3, reps / 2); k++)
    {
        // FiveBallsBoost stands for a plain shot: the same board and aim without a boost, to compare.
        foreach (var boost in new[] { BoostType.ColorBallBoost, BoostType.FireBallBoost, BoostType.FiveBallsBoost })
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
            GameBoot.Register(rt);
            rt.Settings.SetInt("OpenLevel", level);
            rt.Scenes.LoadNow("game");
            var host = new HeadlessHost(rt) { CollectDrawing = true };
            PlayOn(rt, host);
            var ms = mainscript.Instance!;
            // Each spider gets a frame of its own before the next is made.
            for (int i = 0; i < 4; i++) { creatorBall.Instance!.CreateBug(new Vector3(0, -1, 0), 0); host.Step(); }
            // A score pickup and a butterfly held in the field (a real one crosses in seconds).
            var pickup = Resources.Instantiate(SpecialPieces.BonusScore, new Vector3(3, 0, -10));
            var fly = rt.Scene.Find("Creator")!.Get<creatorButterFly>()!.createButterFly(1)!;
            host.Step();
            // Both pieces are given their own position as the target, which keeps them on screen
            // for the hundreds of frames measured below.
            pickup.Get<bonus>()!.target = pickup.Position;
            fly.Get<butterfly>()!.bounceTo(fly.Position);
            host.Run(200); // the spiders land
            // The board is the same for all three boosts up to this point, so the idle figures are
            // taken in one pass only. They warm up for 3,000 frames in the first round, when the
            // code is new to the runtime, and for 300 later.
            if (boost == BoostType.ColorBallBoost)
            {
                host.Run(k == 0 ? 3000 : 300);
                idle.Add(TimeFrames(rt, host, 600));
                alloc = AllocPerFrame(host, 300);
            }
            var shot = ms.boxCatapult!.Get<Grid>()!.Busy!;
            if (boost != BoostType.FiveBallsBoost) shot.Get<ball>()!.SetBoost(boost);
            // Counts the cells whose ball still exists and lies on the ball layer. The same count
            // after a fire ball is subtracted from it to give the balls gone; the number in the
            // label is from the last round.
            int before = creatorBall.Instance!.squares.Count(c => c.Get<Grid>()!.Busy is { } o && o.Exists && o.Layer == Layers.Ball);
            var screen = Camera2D.Main!.WorldToScreen(new Vector2(-0.4f, 3.5f));
            rt.Input.Press(screen); host.Step();
            rt.Input.Release(screen); host.Step();
            double sum = 0, worst = 0; int frames = 0;
            // The whole shot: flight, blast or burn, the pops and the falls, until the launcher is ready again.
            while ((shot.Exists || ms.newBall is { } nb && nb.Exists || rt.Scene.FindWithTag("Ball") is not null) && frames < 900)
            {
                // Each frame is timed by itself, because a blast puts much of its work into a few
                // frames: the mean alone would hide the slowest one, which is what a player
                // notices.
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                double us = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000;
                sum += us; worst = Math.Max(worst, us); frames++;
            }
            if (boost == BoostType.ColorBallBoost) { blastMean.Add(sum / frames); blastWorst.Add(worst); blastFrames = frames; }
            else if (boost == BoostType.FiveBallsBoost) { plainMean.Add(sum / frames); plainWorst.Add(worst); plainFrames = frames; }
            else
            {
                fireMean.Add(sum / frames); fireWorst.Add(worst); fireFrames = frames;
                firePopped = before - creatorBall.Instance!.squares.Count(c => c.Get<Grid>()!.Busy is { } o && o.Exists && o.Layer == Layers.Ball);
            }
        }
    }
    Report("specials: idle frame, six spiders and two pickups on screen (us)", Median(idle).ToString("F1", CultureInfo.InvariantCulture));
    Report("specials: steady play allocation with them (bytes/frame)", alloc.ToString(CultureInfo.InvariantCulture));
    Report($"specials: frame during a colour-ball blast, mean (us, {blastFrames} frames)", Median(blastMean).ToString("F1", CultureInfo.InvariantCulture));
    Report("specials: frame during a colour-ball blast, worst (us)", Median(blastWorst).ToString("F1", CultureInfo.InvariantCulture));
    Report($"specials: frame during a fire ball through the board, mean (us, {fireFrames} frames, {firePopped} balls gone)", Median(fireMean).ToString("F1", CultureInfo.InvariantCulture));
    Report("specials: frame during a fire ball through the board, worst (us)", Median(fireWorst).ToString("F1", CultureInfo.InvariantCulture));
    Report($"specials: the same plain shot for comparison, mean (us, {plainFrames} frames)", Median(plainMean).ToString("F1", CultureInfo.InvariantCulture));
    Report("specials: the same plain shot, worst (us)", Median(plainWorst).ToString("F1", CultureInfo.InvariantCulture));
}
// ---- the bot: a decision on the densest level, and whole rounds headless ----
{
    int densestBot = DensestLevel();
    var decide = new List<double>();
    for (int k = 0; k < Math.Max(3, reps / 2); k++)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        GameBoot.Register(rt);
        rt.Settings.SetInt("OpenLevel", densestBot);
        rt.Scenes.LoadNow("game");
        var host = new HeadlessHost(rt);
        PlayOn(rt, host);
        var board = new ShotBoard();
        var chooser = new ShotChooser(board);
        byte colour = ShotBoard.ColourCode(mainscript.Instance!.boxCatapult!.Get<Grid>()!.Busy!.Tag);
        byte next = ShotBoard.ColourCode(mainscript.Instance!.boxSecond!.Get<Grid>()!.Busy?.Tag ?? "");
        // Three untimed decisions warm up the board and the chooser, which are then reused. The
        // host does not step between decisions, so all 20 timed ones answer the same position, and
        // each includes reading the board with Capture.
        for (int i = 0; i < 3; i++) { board.Capture(); chooser.Choose(colour, next, true, out _); }
        var sw = Stopwatch.StartNew();
        const int n = 20;
        for (int i = 0; i < n; i++) { board.Capture(); chooser.Choose(colour, next, true, out _); }
        decide.Add(sw.Elapsed.TotalMilliseconds * 1000 / n);
    }
    Report($"bot: decision per shot on the densest level {densestBot} (us)", Median(decide).ToString("F0", CultureInfo.InvariantCulture));

    // Whole rounds, start to end popup, one after another on one core.
    var perSecond = new List<double>();
    int rounds = quick ? 6 : 12;
    for (int k = 0; k < 3; k++)
    {
        var sw = Stopwatch.StartNew();
        // Steps of 7 spread the rounds over levels 1 to 50: i = 0, 1, 2 give 1, 8, 15, then i = 7
        // gives 50 and i = 8 wraps to 7. Each of the three samples plays the same levels with
        // another seed (1, 2, 3), so their spread includes different play.
        for (int i = 0; i < rounds; i++) BotRound.Play(1 + (i * 7) % 50, 1 + k);
        perSecond.Add(rounds / sw.Elapsed.TotalSeconds);
    }
    Report("bot: whole rounds headless, one core (rounds/s)", Median(perSecond).ToString("F2", CultureInfo.InvariantCulture));
}
BotBench.Run(Report, quick, DensestLevel());

// ---- the weather on the densest level: none, the stormiest rain, a snow storm ----
WeatherBench.Run(Report, reps, DensestLevel(), PlayOn);

// Brings a loaded game scene to the point where a shot can be fired: first the panels are closed
// until the status is Playing, then it waits for a ball in the launcher with newBall set. Both
// waits are capped (400 and 120 frames) and end without an error, so a caller that needs the ball
// still depends on it being there.
static void PlayOn(Runtime rt, HeadlessHost host)
{
    host.Run(2); // the round's state machine starts with the first frame
    for (int i = 0; i < 400 && GamePlay.GameStatus != GameState.Playing; i++)
    {
        host.Run(1);
        foreach (var path in new[] { "Tutorial/Close", "PreTutorial/Close" })
            if (InputScript.FindWidget(rt, path) is { } w) ((UiButton)w).Click();
    }
    for (int i = 0; i < 120; i++)
    {
        host.Run(1);
        if (mainscript.Instance!.boxCatapult!.Get<Grid>()!.Busy?.Get<ball>() is { newBall: true }) break;
    }
}

// Reads the levels in number order into the shared LevelData and counts the filled cells (values
// above 0) of each before the next overwrites them. The search ends at the first missing number,
// so a gap hides the levels after it. On a tie the lower number stays, as only a larger count
// replaces it. LevelData is left holding the last level read, not the densest.
static int DensestLevel()
{
    using var rt = new Runtime();
    GameBoot.Register(rt);
    int best = 1, bestCount = -1;
    for (int n = 1; rt.Resources.HasText("Levels/" + n); n++)
    {
        LevelReader.ReadFull(rt.Resources.LoadText("Levels/" + n), "level " + n, new LevelSize(11, 70, LIMIT.MOVES));
        int count = LevelData.map.Count(v => v > 0);
        if (count > bestCount) { best = n; bestCount = count; }
    }
    return best;
}

// The red cells (3) number 11 + 11 + 2 + 1 + 1 = 26, all joined, and the shot makes 27. The 27
// green cells (2) touch the top row only through the reds, so they fall once those are gone.
// Changing the number of rows or the left edge means changing the cell the shot is aimed at as
// well.
static string PopLevel()
{
    // About 27 red balls pop and the green cluster that hung from them falls.
    // Red rows hold a green cluster; a red chain runs down the left edge to where the shot lands.
    var rows = new List<string>
    {
        "1 1 1 1 1 1 1 1 1 1 1",
        "3 3 3 3 3 3 3 3 3 3 3",
        "3 3 3 3 3 3 3 3 3 3 3",
        "3 3 2 2 2 2 2 2 2 2 2",
        "3 2 2 2 2 2 2 2 2 2 2",
        "3 0 2 2 2 2 2 2 2 2 0",
    };
    return "MODE 0\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 100/200/300\n" + string.Join("\n", rows) + "\n";
}
