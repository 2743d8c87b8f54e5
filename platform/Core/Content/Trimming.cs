namespace Tumbleworks.Platform.Content;

/// <summary>Why the engine's reflection over component types is safe in a trimmed release.</summary>
static class Trimming
{
    /// <summary>
    /// The release trims only the framework's assemblies (TrimMode partial): the engine's and the game's own stay
    /// whole, so every component type keeps its constructor, fields, properties and handlers, and the generic lists
    /// the engine copies keep the constructor the engine itself calls everywhere.
    /// </summary>
    public const string OwnAssembliesStayWhole = "The release trims only the framework; the game's own assemblies stay whole.";
}
