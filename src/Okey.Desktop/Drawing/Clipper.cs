using System.Numerics;
using Raylib_cs;
using Rect = Okey.Platform.Engine.Rect;

namespace Okey.Desktop.Drawing;

/// <summary>
/// Nested clipping for one frame: everything stays inside the letterboxed design screen, and a scroll
/// list's viewport or a partly filled image narrows that further while it paints. The window's clip is
/// changed only when the next painting needs another one: each change flushes the drawing batch, and a
/// list's rows each asking for the same viewport would otherwise flush it twice a row.
/// </summary>
internal sealed class Clipper
{
    private Letterbox box;
    private (int X, int Y, int W, int H) current;
    private (int X, int Y, int W, int H)? applied;

    public void Begin(Letterbox letterbox)
    {
        box = letterbox;
        var (position, size) = letterbox.Content;
        current = ((int)position.X, (int)position.Y, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        applied = null;
        Apply();
    }

    /// <summary>Begins as <see cref="Begin(Letterbox)"/>, but inside <paramref name="within"/> (window pixels) only.</summary>
    public void Begin(Letterbox letterbox, (int X, int Y, int W, int H) within)
    {
        box = letterbox;
        var (position, size) = letterbox.Content;
        var x0 = Math.Max((int)position.X, within.X);
        var y0 = Math.Max((int)position.Y, within.Y);
        var x1 = Math.Min((int)position.X + (int)MathF.Ceiling(size.X), within.X + within.W);
        var y1 = Math.Min((int)position.Y + (int)MathF.Ceiling(size.Y), within.Y + within.H);
        current = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        applied = null;
        Apply();
    }

    public void End()
    {
        Raylib.EndScissorMode();
        applied = null;
    }

    /// <summary>
    /// Clips to <paramref name="designRect"/> (within the current clip) until the scope ends; null keeps the current
    /// clip. Either way the window's clip is the current one when this returns, ready for painting.
    /// </summary>
    public Scope To(Rect? designRect)
    {
        if (designRect is not { } r)
        {
            Apply();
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

    private void Apply()
    {
        if (applied != current)
        {
            Raylib.BeginScissorMode(current.X, current.Y, current.W, current.H);
            applied = current;
        }
    }

    /// <summary>Ends a narrowing; the window's clip follows at the next <see cref="To"/>, before anything paints.</summary>
    internal readonly struct Scope(Clipper? owner, (int X, int Y, int W, int H) previous) : IDisposable
    {
        public void Dispose()
        {
            if (owner != null)
            {
                owner.current = previous;
            }
        }
    }
}
