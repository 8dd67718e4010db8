using System.Numerics;

namespace Okey.Platform.Engine;

/// <summary>An axis-aligned rectangle in design pixels (y down).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);

    public static Rect FromCentre(Vector2 centre, Vector2 size) =>
        new(centre.X - MathF.Abs(size.X) / 2, centre.Y - MathF.Abs(size.Y) / 2, MathF.Abs(size.X), MathF.Abs(size.Y));

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public Rect Intersect(Rect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var r = Math.Min(Right, other.Right);
        var b = Math.Min(Bottom, other.Bottom);
        return new Rect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}

/// <summary>
/// The base of the UI widgets: a rectangle of <see cref="Size"/> design pixels centred on its object (times the world
/// scale). UI sits above the world: a touch first goes to the topmost UI element with <see cref="RaycastTarget"/> under
/// it, and only where there is none to the world's colliders. Among UI elements the higher <see cref="SortingOrder"/> is
/// on top, and at equal order the one later in the hierarchy (drawn later). An element inside a
/// <see cref="UiScrollList"/> is touchable and visible only inside the list's viewport (<see cref="ClipRect"/>).
/// A panel is a plain object switched on and off with its widgets below it.
/// </summary>
public abstract class UiElement : Behaviour
{
    private Vector2? size;

    /// <summary>The rectangle's size; a widget added beside another UI element takes that one's size until set.</summary>
    public Vector2 Size
    {
        get => size ?? SiblingSize() ?? DefaultSize;
        set => size = value;
    }

    /// <summary>Whether touches stop here (and go no further down to widgets or colliders beneath).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    public int SortingOrder { get; set; }

    protected virtual Vector2 DefaultSize => new(100, 40);

    public Vector2 WorldSize
    {
        get
        {
            var s = SceneObject.WorldScale;
            return new Vector2(Size.X * s.X, Size.Y * s.Y);
        }
    }

    public Rect WorldRect
    {
        get
        {
            var p = SceneObject.Position;
            return Rect.FromCentre(new Vector2(p.X, p.Y), WorldSize);
        }
    }

    /// <summary>The viewport of every scroll list above this element, intersected; null when there is none.</summary>
    public Rect? ClipRect
    {
        get
        {
            Rect? clip = null;
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
            {
                var list = o.GetComponent<UiScrollList>();
                if (list != null && list.Enabled)
                {
                    var r = list.WorldRect;
                    clip = clip == null ? r : clip.Value.Intersect(r);
                }
            }

            return clip;
        }
    }

    /// <summary>Whether a touch at <paramref name="world"/> lands on this element (rectangle and clip; not the flags).</summary>
    public bool Contains(Vector2 world) => WorldRect.Contains(world) && (ClipRect?.Contains(world) ?? true);

    private Vector2? SiblingSize()
    {
        if (IsDestroyed)
        {
            return null;
        }

        foreach (var c in SceneObject.Components)
        {
            if (c != this && c is UiElement e && e.size != null)
            {
                return e.size;
            }
        }

        return null;
    }
}

/// <summary>A UI element the player can use; one that is not <see cref="Interactable"/> ignores touches (but still blocks them).</summary>
public abstract class UiSelectable : UiElement
{
    public bool Interactable { get; set; } = true;

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractive => Interactable && IsActiveAndEnabled;
}
