namespace Tumbleworks.Platform.Ads;

public enum ShowResult { Failed, Skipped, Finished }

/// <summary>Receives the advertising service's notifications.</summary>
public interface IAdListener
{
    void OnAdReady(string placement);
    void OnAdStart(string placement);
    void OnAdError(string message);
    void OnAdFinish(string placement, ShowResult result);
}

/// <summary>How the local stand-in behaves (headless runs finish at once unless a test says otherwise).</summary>
public enum AdBehaviour { FinishAtOnce, SkipAtOnce, FailAtOnce, NotReady, PlayPlaceholder }

/// <summary>
/// The rewarded-video service, as a local stand-in with no network: in the window it plays a full-screen
/// placeholder with a countdown and a skip button; headless it reports at once as <see cref="Behaviour"/> says.
/// Notifications come on the engine's thread, one at a time: start and finish as the video starts and ends,
/// ready at the frame after a placement has been asked about (and again after each video, as the next one loads).
/// </summary>
public sealed class AdService
{
    readonly List<IAdListener> listeners = new();
    readonly List<string> placements = new();      // asked about so far
    readonly List<string> announced = new();       // told ready since their last video

    public AdBehaviour Behaviour { get; set; } = AdBehaviour.FinishAtOnce;
    /// <summary>Length of the placeholder video.</summary>
    public float PlaceholderSeconds { get; set; } = 5f;

    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public bool Initialized { get; private set; }

    /// <summary>The placement being shown by the placeholder, or null.</summary>
    public string? Showing { get; private set; }
    /// <summary>Seconds left of the placeholder video.</summary>
    public float Remaining { get; private set; }
    public int ShowCount { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId; TestMode = testMode; Initialized = true;
    }

    public bool IsReady(string placement)
    {
        Know(placement);
        return Initialized && Behaviour != AdBehaviour.NotReady && Showing == null;
    }

    void Know(string placement) { if (!placements.Contains(placement)) placements.Add(placement); }

    public void AddListener(IAdListener listener) { if (!listeners.Contains(listener)) listeners.Add(listener); }
    public void RemoveListener(IAdListener listener) => listeners.Remove(listener);
    public int ListenerCount => listeners.Count;

    public void Show(string placement)
    {
        if (!IsReady(placement)) { Notify(l => l.OnAdError($"placement {placement} is not ready")); return; }
        ShowCount++;
        announced.Remove(placement);
        Notify(l => l.OnAdStart(placement));
        switch (Behaviour)
        {
            case AdBehaviour.FinishAtOnce: Notify(l => l.OnAdFinish(placement, ShowResult.Finished)); break;
            case AdBehaviour.SkipAtOnce: Notify(l => l.OnAdFinish(placement, ShowResult.Skipped)); break;
            case AdBehaviour.FailAtOnce: Notify(l => l.OnAdFinish(placement, ShowResult.Failed)); break;
            case AdBehaviour.PlayPlaceholder: Showing = placement; Remaining = PlaceholderSeconds; break;
        }
    }

    /// <summary>Advances the placeholder video; called once per frame by the engine.</summary>
    internal void Update(float dt)
    {
        if (Showing != null)
        {
            Remaining -= dt;
            if (Remaining <= 0) End(ShowResult.Finished);
            return;
        }
        if (!Initialized || Behaviour == AdBehaviour.NotReady || listeners.Count == 0) return;
        for (int i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            if (announced.Contains(p)) continue;
            announced.Add(p);
            Notify(l => l.OnAdReady(p));
        }
    }

    /// <summary>The player pressed skip on the placeholder.</summary>
    public void Skip() { if (Showing != null) End(ShowResult.Skipped); }

    void End(ShowResult result)
    {
        var placement = Showing!;
        Showing = null; Remaining = 0;
        Notify(l => l.OnAdFinish(placement, result));
    }

    /// <summary>Tells every listener; one removed meanwhile hears no more, and a listener may show again from inside.</summary>
    void Notify(Action<IAdListener> call)
    {
        foreach (var l in listeners.ToArray())
            if (listeners.Contains(l)) call(l);
    }
}
