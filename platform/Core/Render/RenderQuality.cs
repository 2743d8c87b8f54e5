namespace Tumbleworks.Platform.Render;

/// <summary>
/// How much the desktop spends on the picture: <see cref="High"/> draws shadows from the key light and smooths edges;
/// <see cref="Low"/> keeps to soft contact shadows and plain edges. <see cref="Auto"/> leaves the choice to the host
/// (low on a software rasteriser, high on a graphics card).
/// </summary>
public enum RenderQuality { Auto, Low, High }
