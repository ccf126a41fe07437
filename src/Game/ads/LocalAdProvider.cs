using Engine;

namespace BubbleGame;

/// <summary>
/// The advertising network of the desktop edition, all inside the game: it never opens a connection.
/// Its banner is a small card the game draws in the banner's place, its interstitial a full-screen card
/// whose close button appears after <see cref="CloseDelay"/> seconds; both show the game's own tips and
/// levels. An interstitial takes <see cref="LoadSeconds"/> of game time to "load", so the glue's
/// show-when-loaded paths behave as they would with a real network. The setting "ads" (1 by default)
/// switches it off: banners never show and interstitials never load.
/// </summary>
public sealed class LocalAdProvider : IAdProvider
{
    public const float LoadSeconds = 1f;
    public const float CloseDelay = 2f;

    /// <summary>The provider of this process (the glue's statics live as long as the application).</summary>
    public static LocalAdProvider Instance { get; private set; } = new();

    readonly List<Banner> banners = new();
    readonly List<Interstitial> interstitials = new();

    /// <summary>The interstitial on screen, if any, and how long it has been up.</summary>
    public IInterstitialAd? Showing => showing;
    public float ShowingFor { get; private set; }
    public int InterstitialsShown { get; private set; }
    Interstitial? showing;

    public static bool Enabled => !Runtime.HasCurrent || Runtime.Current.Settings.GetInt("ads", 1) != 0;

    /// <summary>A fresh provider and glue (a new run of the application; tests).</summary>
    public static void ResetForNewRun()
    {
        Instance = new LocalAdProvider();
        PELKO_GMA_Connector.Reset();
        AdmobPELKO.instance = null;
        AdmobPELKO_Interstitial.instance = null;
        ads_banner.j = 0;
        LevelCounter.levelsCounted = 0;
    }

    public IBannerAd CreateBanner(string unitId, AdSizeEnum size, AdPosition position)
    {
        var b = new Banner(unitId, size, position);
        banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var i = new Interstitial(this, unitId);
        interstitials.Add(i);
        return i;
    }

    /// <summary>The banner to draw: the newest one shown, or null.</summary>
    public IBannerAd? ShownBanner
    {
        get
        {
            if (!Enabled) return null;
            for (int k = banners.Count - 1; k >= 0; k--)
                if (banners[k].IsShown && banners[k].IsLoaded) return banners[k];
            return null;
        }
    }

    /// <summary>Advances loading and the card on screen by one frame.</summary>
    public void Tick(float dt)
    {
        foreach (var i in interstitials) i.Tick(dt);
        if (showing is not null) ShowingFor += dt;
        if (showing is not null && !Enabled) Close();
    }

    /// <summary>Closes the interstitial card (its close button).</summary>
    public void Close()
    {
        showing = null;
        ShowingFor = 0;
    }

    public bool CanClose => showing is not null && ShowingFor >= CloseDelay;

    void Present(Interstitial i)
    {
        if (showing is not null || !Enabled) return;
        showing = i;
        ShowingFor = 0;
        InterstitialsShown++;
    }

    sealed class Banner(string unitId, AdSizeEnum size, AdPosition position) : IBannerAd
    {
        public string UnitId => unitId;
        public AdSizeEnum Size => size;
        public AdPosition Position => position;
        public bool IsLoaded { get; private set; }
        public bool IsShown { get; private set; }
        public void Load(AdRequest request) => IsLoaded = true;
        public void Show() => IsShown = true;
        public void Hide() => IsShown = false;
    }

    sealed class Interstitial(LocalAdProvider owner, string unitId) : IInterstitialAd
    {
        float loading = -1;
        bool loaded;
        public string UnitId => unitId;
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public bool IsLoaded() => loaded;

        public void Load(AdRequest request)
        {
            if (loaded) return;
            if (!Enabled) { FailedToLoad?.Invoke("ads are switched off"); return; }
            loading = 0;
        }

        public void Tick(float dt)
        {
            if (loading < 0) return;
            loading += dt;
            if (loading < LoadSeconds) return;
            loading = -1;
            loaded = true;
            Loaded?.Invoke();
        }

        public void Show()
        {
            if (!loaded) return;
            loaded = false; // an interstitial is shown once
            owner.Present(this);
        }
    }
}
