
namespace Tumbleworks.Game;

/// <summary>
/// The rewarded video on "Advert" of a level scene: a video watched to the end pays 25 coins through the level
/// controller; any end of a requested video closes the out-of-coins panel.
/// </summary>
public sealed class Video : Component, IAdListener
{
    public readonly string gameId = Settings.AdvertGameId;
    public readonly string videoreward = Settings.RewardedPlacement;
    public readonly bool testMode = Settings.AdvertTestMode;

    protected override void Start() => Engine.Ads.Initialize(gameId, testMode);

    /// <summary>Shows a rewarded video when one is ready; otherwise nothing happens and the player may ask again.</summary>
    public void ShowAdReward()
    {
        Engine.Ads.AddListener(this);
        if (Engine.Ads.IsReady(videoreward)) Engine.Ads.Show(videoreward);
    }

    public void OnAdFinish(string placement, ShowResult result)
    {
        Scene.Find("Canvas")?.FindChild("Runout")?.SetActive(false);
        if (result == ShowResult.Finished) Scene.Controls()?.addCoins();
    }

    public void OnAdReady(string placement) { }
    public void OnAdStart(string placement) { }
    public void OnAdError(string message) { }

    protected override void OnDestroy() => Engine.Ads.RemoveListener(this);
}
