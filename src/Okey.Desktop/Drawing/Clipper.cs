using System.Numerics;
using Raylib_cs;
using Rect = Okey.Platform.Engine.Rect;

namespace Okey.Desktop.Drawing;

/// <summary>
/// Nested clipping for one frame: everything stays inside the letterboxed design screen, and a scroll
/// list's viewport or a partly filled image narrows that further while it paints.
/// </summary>
internal sealed class Clipper
{
    private Letterbox box;
    private (int X, int Y, int W, int H) current;

    public void Begin(Letterbox letterbox)
    {
        box = letterbox;
        var (position, size) = letterbox.Content;
        current = ((int)position.X, (int)position.Y, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        Apply();
    }

    public void End() => Raylib.EndScissorMode();

    /// <summary>Clips to <paramref name="designRect"/> (within the current clip) until the scope ends; null changes nothing.</summary>
    public Scope To(Rect? designRect)
    {
        if (designRect is not { } r)
        {
            return default;
        }

        var previous = current;
        var min = box.ToWindow(new Vector2(r.X, r.Y));
        var max = box.ToWindow(new Vector2(r.Right, r.Bottom));
        var x0 = Math.Max(previous.X, (int)MathF.Floor(min.X));
        var y0 = Math.Max(previous.Y, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(previous.X + previous.W, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(previous.Y + previous.H, (int)MathF.Ceiling(max.Y));
        current = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        Apply();
        return new Scope(this, previous);
    }

    private void Apply() => Raylib.BeginScissorMode(current.X, current.Y, current.W, current.H);

    internal readonly struct Scope(Clipper? owner, (int X, int Y, int W, int H) previous) : IDisposable
    {
        public void Dispose()
        {
            if (owner != null)
            {
                owner.current = previous;
                owner.Apply();
            }
        }
    }
}
