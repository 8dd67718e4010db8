using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade;

/// <summary>
/// Shows what a bool of its object's animator stands for by moving the object (its children with it) and fading its
/// picture: the pose follows the seconds since the bool turned on, and the object is back at rest once it is off.
/// </summary>
public sealed class ArcadeMotion : Behaviour
{
    /// <summary>The animator's bool that plays the motion.</summary>
    public string Parameter { get; init; } = "";

    /// <summary>The offset from rest (design pixels) and the picture's opacity at a moment of the motion.</summary>
    public Func<float, (Vector2 Offset, float Opacity)> Pose { get; init; } = _ => (Vector2.Zero, 1f);

    private Animator? animator;
    private Vector3 rest;
    private Color? restColour;
    private float since;
    private bool playing;

    /// <summary>Whether the motion is playing, and how far from rest it has the object now.</summary>
    public bool Playing => playing;

    public Vector2 Offset { get; private set; }

    /// <summary>The label of a slot the coin landed in: it rises and floats while its prize waits for the claim.</summary>
    public static (Vector2, float) Fly(float t) => (new Vector2(0, -24 * MathF.Min(1, t / 0.3f) - 4 * MathF.Sin(t * 6)), 1f);

    /// <summary>The knife wheel at the knife's hit: a short shake that dies away.</summary>
    public static (Vector2, float) Shake(float t)
    {
        var a = 8 * MathF.Exp(-t / 0.12f);
        return (new Vector2(a * MathF.Sin(t * 90), 0.5f * a * MathF.Cos(t * 70)), 1f);
    }

    /// <summary>The key in the lock: it rises towards the boxes and fades over a second.</summary>
    public static (Vector2, float) KeyUsed(float t)
    {
        var k = MathF.Min(1, t);
        return (new Vector2(-40 * k, -30 * k), 1 - 0.7f * k);
    }

    protected override void OnStarted()
    {
        animator = SceneObject.GetComponent<Animator>();
        rest = SceneObject.LocalPosition;
        restColour = SceneObject.GetComponent<SpriteRenderer>()?.Color ?? SceneObject.GetComponent<UiImage>()?.Color;
    }

    protected override void OnFrame()
    {
        var on = animator?.GetBool(Parameter) == true;
        if (on && !playing)
        {
            since = 0;
        }
        else if (on)
        {
            since += Scene.Time.DeltaTime;
        }

        if (!on && !playing)
        {
            return;
        }

        playing = on;
        var (offset, opacity) = on ? Pose(since) : (Vector2.Zero, 1f);
        Offset = offset;
        SceneObject.LocalPosition = rest + new Vector3(offset, 0);
        if (restColour is { } c)
        {
            var faded = c with { A = c.A * opacity };
            if (SceneObject.GetComponent<SpriteRenderer>() is { } sprite)
            {
                sprite.Color = faded;
            }
            else if (SceneObject.GetComponent<UiImage>() is { } image)
            {
                image.Color = faded;
            }
        }
    }
}
