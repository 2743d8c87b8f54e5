namespace Tumbleworks.Platform.SceneGraph;

/// <summary>The frame in which a rotation or move is given.</summary>
public enum Space { Self, World }
