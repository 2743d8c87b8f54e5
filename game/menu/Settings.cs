namespace Tumbleworks.Game;

/// <summary>The game's few settings: everything else is a constant of its component or scene content.</summary>
public static class Settings
{
    /// <summary>Where players send ideas for new levels (the menu's closing message names it).</summary>
    public const string ContactEmail = "ideas@tumbleworks.example";

    /// <summary>The game's identifier at the advertising service: seven decimal digits.</summary>
    public const string AdvertGameId = "4821736";

    /// <summary>Whether the advertising service runs in test mode.</summary>
    public const bool AdvertTestMode = false;

    /// <summary>The placement of the rewarded video.</summary>
    public const string RewardedPlacement = "Rewarded_Android";
}
