using System.Numerics;
using System.Reflection;

namespace Okey.Platform.Engine;

/// <summary>
/// One finger (or the mouse). The front end or a test driver reports presses, moves, releases and wheel turns; the
/// scene hands them out at the start of its tick (see <see cref="Behaviour"/>). A press goes to the topmost raycast UI
/// element under it (UI is above the world, see <see cref="UiElement"/>), else to the topmost enabled collider of an
/// active object: the highest sprite sorting order on the collider's object, then the nearer z, then the object later
/// in the hierarchy. Components poll <see cref="Position"/> while the touch is down (a dragged tile follows it).
/// </summary>
public sealed class TouchInput
{
    private readonly Scene scene;
    private readonly Queue<(TouchPhase Phase, Vector2 Value)> events = new();
    private SceneObject? releasedOver;

    internal TouchInput(Scene scene) => this.scene = scene;

    /// <summary>The touch position in screen (design) pixels.</summary>
    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>True in the frame the touch went down / up.</summary>
    public bool BeganThisFrame { get; private set; }
    public bool EndedThisFrame { get; private set; }

    /// <summary>Where the current (or last) press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>The object the current press went to (null when it hit nothing or the touch is up).</summary>
    public SceneObject? PressedObject { get; private set; }

    /// <summary>A scroll list took the current press over as a drag: buttons under it do not click.</summary>
    public bool PressClaimed { get; private set; }

    /// <summary>The wheel's turn this frame in notches (positive = away from the player, scrolls up).</summary>
    public float ScrollDelta { get; private set; }

    public Vector2 WorldPosition => scene.Camera.ScreenToWorld(Position);

    public (Vector3 Origin, Vector3 Direction) Ray => scene.Camera.ScreenPointToRay(Position);

    public void Press(Vector2 screen) => events.Enqueue((TouchPhase.Began, screen));

    public void Move(Vector2 screen) => events.Enqueue((TouchPhase.Moved, screen));

    public void Release(Vector2 screen) => events.Enqueue((TouchPhase.Ended, screen));

    /// <summary>The mouse wheel turned by <paramref name="notches"/> at the current position.</summary>
    public void Scroll(float notches) => events.Enqueue((TouchPhase.Scrolled, new Vector2(notches, 0)));

    /// <summary>Takes the current press over (a drag began): it will not click what it began on.</summary>
    public void Claim()
    {
        if (IsDown)
        {
            PressClaimed = true;
        }
    }

    /// <summary>Whether the touch that just ended was released over <paramref name="obj"/> or something below it.</summary>
    public bool EndedOver(SceneObject obj) => releasedOver != null && releasedOver.IsChildOrSelfOf(obj);

    /// <summary>Topmost enabled collider of an active object under a world point.</summary>
    public BoxCollider2D? HitTest(Vector2 world)
    {
        BoxCollider2D? best = null;
        (int Order, float Z) bestHeight = default;
        foreach (var collider in scene.FindAll<BoxCollider2D>())
        {
            if (!collider.IsActiveAndEnabled || !collider.Contains(world))
            {
                continue;
            }

            var h = collider.Height;
            // Later objects in the hierarchy draw above earlier ones at equal height.
            if (best == null || h.Order > bestHeight.Order || (h.Order == bestHeight.Order && h.Z >= bestHeight.Z))
            {
                best = collider;
                bestHeight = h;
            }
        }

        return best;
    }

    /// <summary>Topmost raycast UI element of an active object under a world point (the last drawn, see <see cref="DrawOrder"/>).</summary>
    public UiElement? RaycastUi(Vector2 world)
    {
        var ui = DrawOrder.Ui(scene);
        for (var i = ui.Count - 1; i >= 0; i--)
        {
            if (ui[i].RaycastTarget && ui[i].Contains(world))
            {
                return ui[i];
            }
        }

        return null;
    }

    /// <summary>What a press at <paramref name="world"/> would touch: the object under it that takes the touch.</summary>
    public SceneObject? TargetAt(Vector2 world)
    {
        var ui = RaycastUi(world);
        if (ui != null)
        {
            // A touch on a label or icon inside a button belongs to the button.
            for (var o = ui.SceneObject; o != null; o = o.Parent)
            {
                if (HandlesTouches(o))
                {
                    return o;
                }
            }

            return ui.SceneObject;
        }

        return HitTest(world)?.SceneObject;
    }

    internal void Dispatch()
    {
        BeganThisFrame = false;
        EndedThisFrame = false;
        ScrollDelta = 0;
        while (events.Count > 0)
        {
            var (phase, value) = events.Dequeue();
            switch (phase)
            {
                case TouchPhase.Began:
                    if (IsDown)
                    {
                        End();
                    }

                    Position = value;
                    Begin();
                    break;
                case TouchPhase.Moved:
                    Position = value;
                    break;
                case TouchPhase.Ended:
                    Position = value;
                    if (IsDown)
                    {
                        End();
                    }

                    break;
                case TouchPhase.Scrolled:
                    ScrollDelta += value.X;
                    break;
            }
        }
    }

    private void Begin()
    {
        IsDown = true;
        BeganThisFrame = true;
        PressPosition = Position;
        PressClaimed = false;
        releasedOver = null;
        var target = TargetAt(WorldPosition);
        PressedObject = target;
        var focused = scene.Keyboard.Focused;
        if (focused != null && (target == null || !target.IsChildOrSelfOf(focused.SceneObject)))
        {
            focused.Blur();
        }

        if (target == null)
        {
            return;
        }

        foreach (var c in target.Components.ToArray())
        {
            if (c.IsActiveAndEnabled)
            {
                scene.Guarded(c, nameof(Behaviour.OnTouchBegan), static b => b.OnTouchBegan());
            }
        }
    }

    private void End()
    {
        IsDown = false;
        EndedThisFrame = true;
        var target = PressedObject;
        PressedObject = null;
        releasedOver = RawHitAt(WorldPosition);
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        foreach (var c in target.Components.ToArray())
        {
            // Even when the object was switched off meanwhile: a drag that began must end.
            if (!c.IsDestroyed && c.Enabled)
            {
                scene.Guarded(c, nameof(Behaviour.OnTouchEnded), static b => b.OnTouchEnded());
            }
        }
    }

    private SceneObject? RawHitAt(Vector2 world) => RaycastUi(world)?.SceneObject ?? HitTest(world)?.SceneObject;

    private static bool HandlesTouches(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c.IsActiveAndEnabled && (Overrides(c, nameof(Behaviour.OnTouchBegan)) || Overrides(c, nameof(Behaviour.OnTouchEnded))))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Overrides(Behaviour c, string name) =>
        c.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    private enum TouchPhase
    {
        Began,
        Moved,
        Ended,
        Scrolled,
    }
}
