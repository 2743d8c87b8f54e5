namespace Tumbleworks.Platform;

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
/// Notifications are delivered on the engine's frame, one at a time.
/// </summary>
public sealed class AdService
{
    readonly List<IAdListener> listeners = new();
    readonly List<IAdListener> snapshot = new();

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

    public bool IsReady(string placement) => Initialized && Behaviour != AdBehaviour.NotReady && Showing == null;

    public void AddListener(IAdListener listener) { if (!listeners.Contains(listener)) listeners.Add(listener); }
    public void RemoveListener(IAdListener listener) => listeners.Remove(listener);
    public int ListenerCount => listeners.Count;

    public void Show(string placement)
    {
        if (!IsReady(placement)) { Notify(l => l.OnAdError($"placement {placement} is not ready")); return; }
        ShowCount++;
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
        if (Showing == null) return;
        Remaining -= dt;
        if (Remaining <= 0) End(ShowResult.Finished);
    }

    /// <summary>The player pressed skip on the placeholder.</summary>
    public void Skip() { if (Showing != null) End(ShowResult.Skipped); }

    void End(ShowResult result)
    {
        var placement = Showing!;
        Showing = null; Remaining = 0;
        Notify(l => l.OnAdFinish(placement, result));
    }

    void Notify(Action<IAdListener> call)
    {
        snapshot.Clear(); snapshot.AddRange(listeners);
        foreach (var l in snapshot) call(l);
    }
}
