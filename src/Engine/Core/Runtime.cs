namespace Engine;

/// <summary>
/// One running game: its scene, clock, input, physics, sound, settings and services, and the frame
/// loop that drives them. Hosts (headless or windowed) call <see cref="Step"/> once per frame.
///
/// One frame, in order: the input reported since the last frame (<see cref="InputState.Advance"/>); pending starts; a new press is routed to the widget under it (so
/// <see cref="Ui.PointerCaptured"/> holds from here on); zero or more physics steps of <see cref="Clock.PhysicsStep"/>
/// (physics-step hooks, the physics world step with its contact callbacks, routines waiting for
/// the physics step); slider drags and button clicks, pointer presses on colliders; frame step; routines waiting for
/// the next frame, for seconds or for a condition; late step; drawing (by the host); routines
/// waiting for the end of the frame; pending removals; a pending scene load.
///
/// The runtime in use on the current thread is <see cref="Current"/>: a game runs on one thread.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;

    public static Runtime Current => current ?? throw new InvalidOperationException("no game is running on this thread");
    public static bool HasCurrent => current is not null;

    public Clock Time { get; } = new();
    public InputState Input { get; } = new();
    public Rng Random { get; }
    /// <summary>The seed the run started with: cosmetic streams are derived from it so that they never
    /// draw from (and so never shift) the game's own <see cref="Random"/>.</summary>
    public int Seed { get; }
    public SceneGraph Scene { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public SettingsStore Settings { get; }
    public AppServices App { get; }
    public SceneLoader Scenes { get; }
    public Resources Resources { get; }
    public Ui Ui { get; }
    public Drawing Drawing { get; }
    public Log Log { get; }

    /// <summary>Rises whenever any object's world transform may have changed: a still scene keeps it,
    /// so the physics layer can skip looking for moved colliders.</summary>
    internal long TransformEpoch;

    /// <summary>The virtual screen the game is laid out on, in pixels (portrait 9:16).</summary>
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }

    /// <summary>Host hook: draws the frame. Called between the late step and the end of the frame.</summary>
    public Action<Runtime>? Draw { get; set; }

    /// <summary>Set by a host run with --stats: the frame figures, and where the game marks its shots.</summary>
    public FrameStats? Stats { get; set; }

    readonly List<Behaviour> all = new();
    readonly List<Behaviour> frameList = new(), physicsList = new(), lateList = new(), appList = new();
    readonly List<Behaviour> pendingStarts = new();
    bool listsDirty;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        if (current is not null) throw new InvalidOperationException("a game is already running on this thread");
        current = this;
        try
        {
            ScreenWidth = options.ScreenWidth;
            ScreenHeight = options.ScreenHeight;
            Log = options.Log ?? new Log();
            Seed = options.Seed;
            Random = new Rng(options.Seed);
            Scene = new SceneGraph(this);
            Routines = new RoutineScheduler(this);
            Physics = new PhysicsWorld(this);
            Audio = new AudioSystem(options.AudioOutput ?? new RecordingAudioOutput(), Time);
            Settings = options.Settings ?? SettingsStore.InMemory();
            App = new AppServices(this, options.Clock);
            Scenes = new SceneLoader(this);
            if (options.CollectAfterSceneLoad) Scenes.Loaded += _ => framesToCollect = FramesBeforeCollect;
            Resources = options.Resources ?? new Resources();
            Ui = new Ui(this);
            Drawing = new Drawing(this);
        }
        catch
        {
            current = null; // a half-made game must not block the thread's next one
            throw;
        }
    }

    public void Dispose()
    {
        // The thread is free again even when a removal hook throws on the way out.
        try { Scene.RemoveEverything(); }
        finally
        {
            try { Physics.Dispose(); Audio.Dispose(); }
            finally { if (ReferenceEquals(current, this)) current = null; }
        }
    }

    // ---- registration ----
    internal void Register(Behaviour b)
    {
        all.Add(b);
        var h = b.Overrides;
        if (h.Frame) frameList.Add(b);
        if (h.Physics) physicsList.Add(b);
        if (h.Late) lateList.Add(b);
        if (h.App) appList.Add(b);
        b.InLists = true;
    }

    internal void QueueStart(Behaviour b) => pendingStarts.Add(b);

    internal void MarkListsDirty() => listsDirty = true;

    /// <summary>Every live component of a type, in the order they were added.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        foreach (var b in all)
            if (b is T t && b.Exists && b.Object.ActiveInHierarchy) into.Add(t);
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var b in all)
            if (b is T t && b.Exists && b.Object.ActiveInHierarchy) return t;
        return null;
    }

    // ---- the frame ----

    /// <summary>Advances the game by one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        var previous = current;
        current = this;
        try { StepInner(dt); }
        finally
        {
            // Also when a hook or a routine threw: this frame's presses and key taps are used up.
            Input.EndFrame();
            current = previous ?? this;
        }
    }

    void StepInner(float dt)
    {
        Time.BeginFrame(dt);
        Input.Advance();
        RunStarts();
        Ui.BeginPointerFrame();

        if (Input.PointerReleased)
        {
            Input.ReleasedForPhysics = true;
            Input.ReleaseScreen = Input.PointerScreen;
            Input.ReleaseOnWidget = Ui.PointerCaptured || Ui.IsOverWidget(Input.PointerScreen);
        }
        else if (!Input.CarryRelease) Input.ReleasedForPhysics = false;
        int stepsThisFrame = 0;
        while (Time.PhysicsDue())
        {
            stepsThisFrame++;
            Time.EnterPhysics();
            RunStarts();
            for (int i = 0; i < physicsList.Count; i++)
            {
                var b = physicsList[i];
                if (b.Started && b.IsActiveAndEnabled) b.OnPhysicsStep();
            }
            Physics.Step(Clock.PhysicsStep);
            Time.LeavePhysics();
            Routines.Run(WaitKind.Physics);
        }

        // A release in a frame without a physics step is handed to the next frame's steps.
        Input.CarryRelease = (Input.PointerReleased || Input.CarryRelease) && stepsThisFrame == 0;
        if (stepsThisFrame > 0 && !Input.CarryRelease) Input.ReleasedForPhysics = false;

        Ui.HandlePointer();
        if (Input.PointerPressed && !Ui.PointerCaptured) Physics.DispatchPointerPress(Input.PointerWorld);

        for (int i = 0; i < frameList.Count; i++)
        {
            var b = frameList[i];
            if (b.Started && b.IsActiveAndEnabled) b.OnFrame();
        }
        Routines.Run(WaitKind.Frame);
        for (int i = 0; i < lateList.Count; i++)
        {
            var b = lateList[i];
            if (b.Started && b.IsActiveAndEnabled) b.OnLateFrame();
        }

        Draw?.Invoke(this);
        Routines.Run(WaitKind.EndOfFrame);

        Scene.ProcessRemovals();
        Drawing.Sweep();
        Routines.Compact();
        if (listsDirty) Compact();
        Scenes.ProcessPending();
        if (framesToCollect > 0 && --framesToCollect == 0) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    // The frame a scene is built in, and the next two: the objects' starts lay out the rest (a
    // round's board is made in its first frame).
    const int FramesBeforeCollect = 3;
    int framesToCollect;

    void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        // Starting may add components (and so more starts): take them in rounds.
        for (int i = 0; i < pendingStarts.Count; i++) pendingStarts[i].RunStart();
        pendingStarts.Clear();
    }

    void Compact()
    {
        static void Sweep(List<Behaviour> l) => l.RemoveAll(static b => b.IsRemoved);
        Sweep(all); Sweep(frameList); Sweep(physicsList); Sweep(lateList); Sweep(appList);
        pendingStarts.RemoveAll(static b => b.IsRemoved);
        listsDirty = false;
    }

    /// <summary>The application was paused (minimised) or resumed.</summary>
    public void NotifyPause(bool paused)
    {
        foreach (var b in appList.ToArray()) if (b.Exists && b.Object.ActiveInHierarchy) b.OnAppPause(paused);
    }

    /// <summary>The application gained or lost the focus.</summary>
    public void NotifyFocus(bool focused)
    {
        foreach (var b in appList.ToArray()) if (b.Exists && b.Object.ActiveInHierarchy) b.OnAppFocus(focused);
    }
}
