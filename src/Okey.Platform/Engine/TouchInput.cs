using System.Numerics;

namespace Okey.Platform.Engine;

/// <summary>
/// One finger (or the mouse): the front end or a test driver reports presses, moves and releases;
/// the scene delivers a begin to the topmost enabled collider under the press and the end to the same
/// collider's object at release. Components may also poll the position while the touch is down.
/// </summary>
public sealed class TouchInput
{
    private readonly Scene scene;
    private readonly Queue<(TouchPhase Phase, Vector2 Position)> events = new();
    private SceneObject? pressedObject;

    internal TouchInput(Scene scene) => this.scene = scene;

    /// <summary>The touch position in screen (design) pixels.</summary>
    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>True in the frame the touch went down / up.</summary>
    public bool BeganThisFrame { get; private set; }
    public bool EndedThisFrame { get; private set; }

    public Vector2 WorldPosition => scene.Camera.ScreenToWorld(Position);

    public (Vector3 Origin, Vector3 Direction) Ray => scene.Camera.ScreenPointToRay(Position);

    public void Press(Vector2 screen) => events.Enqueue((TouchPhase.Began, screen));

    public void Move(Vector2 screen) => events.Enqueue((TouchPhase.Moved, screen));

    public void Release(Vector2 screen) => events.Enqueue((TouchPhase.Ended, screen));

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

    internal void Dispatch()
    {
        BeganThisFrame = false;
        EndedThisFrame = false;
        while (events.Count > 0)
        {
            var (phase, position) = events.Dequeue();
            Position = position;
            switch (phase)
            {
                case TouchPhase.Began:
                    IsDown = true;
                    BeganThisFrame = true;
                    pressedObject = HitTest(WorldPosition)?.SceneObject;
                    if (pressedObject != null)
                    {
                        foreach (var c in pressedObject.Components.ToArray())
                        {
                            if (c.IsActiveAndEnabled)
                            {
                                c.OnTouchBegan();
                            }
                        }
                    }

                    break;
                case TouchPhase.Ended:
                    IsDown = false;
                    EndedThisFrame = true;
                    var target = pressedObject;
                    pressedObject = null;
                    if (target != null && !target.IsDestroyed)
                    {
                        foreach (var c in target.Components.ToArray())
                        {
                            if (!c.IsDestroyed)
                            {
                                c.OnTouchEnded();
                            }
                        }
                    }

                    break;
            }
        }
    }

    private enum TouchPhase
    {
        Began,
        Moved,
        Ended,
    }
}
