using System.Numerics;
using DeepMine.Scene;

namespace DeepMine.Desktop;

/// <summary>
/// Where the portrait canvas (y up, origin at its centre) sits in the window (y down, origin top-left):
/// as large as fits while keeping its shape, centred, with bars around it.
/// </summary>
public sealed class CanvasView
{
    public float Scale { get; private set; } = 1;
    /// <summary>Window position of the canvas's top-left corner.</summary>
    public Vector2 Origin { get; private set; }

    public float Width => Canvas.Width * Scale;
    public float Height => Canvas.Height * Scale;

    public void Fit(int windowWidth, int windowHeight)
    {
        Scale = MathF.Max(0.0001f, MathF.Min(windowWidth / Canvas.Width, windowHeight / Canvas.Height));
        Origin = new Vector2((windowWidth - Width) / 2, (windowHeight - Height) / 2);
    }

    public Vector2 ToWindow(Vector2 canvas) =>
        new(Origin.X + (canvas.X + Canvas.Width / 2) * Scale, Origin.Y + (Canvas.Height / 2 - canvas.Y) * Scale);

    public Vector2 ToCanvas(Vector2 window) =>
        new((window.X - Origin.X) / Scale - Canvas.Width / 2, Canvas.Height / 2 - (window.Y - Origin.Y) / Scale);
}
