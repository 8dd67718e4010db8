using System.Collections;
using System.Numerics;

namespace Okey.Platform.Engine;

/// <summary>
/// Simple frame-driven tweens, run as timed sequences: <c>StartSequence(Tween.MoveTo(obj, target, 0.2f))</c>.
/// Each frame moves by the frame's time; the last frame lands exactly on the target. Stopping the sequence leaves
/// the object where it is. A tween of 0 seconds (or less) lands at once.
/// </summary>
public static class Tween
{
    /// <summary>Moves the object's world position (or local position) to <paramref name="target"/>.</summary>
    public static IEnumerator MoveTo(SceneObject obj, Vector3 target, float seconds, bool local = false, Func<float, float>? ease = null) =>
        Run(obj.Scene, seconds, ease, () =>
        {
            var start = local ? obj.LocalPosition : obj.Position;
            return t =>
            {
                var p = Vector3.Lerp(start, target, t);
                if (local)
                {
                    obj.LocalPosition = p;
                }
                else
                {
                    obj.Position = p;
                }
            };
        }, () => obj.IsDestroyed);

    public static IEnumerator ScaleTo(SceneObject obj, Vector3 target, float seconds, Func<float, float>? ease = null) =>
        Run(obj.Scene, seconds, ease, () =>
        {
            var start = obj.LocalScale;
            return t => obj.LocalScale = Vector3.Lerp(start, target, t);
        }, () => obj.IsDestroyed);

    /// <summary>Fades a sprite, image or text to <paramref name="target"/>.</summary>
    public static IEnumerator ColorTo(IColored colored, Color target, float seconds, Func<float, float>? ease = null) =>
        Run(SceneOf(colored), seconds, ease, () =>
        {
            var start = colored.Color;
            return t => colored.Color = Color.Lerp(start, target, t);
        }, () => colored is Behaviour { IsDestroyed: true });

    /// <summary>Fades only the alpha.</summary>
    public static IEnumerator FadeTo(IColored colored, float alpha, float seconds, Func<float, float>? ease = null) =>
        Run(SceneOf(colored), seconds, ease, () =>
        {
            var start = colored.Color;
            return t => colored.Color = start with { A = start.A + (alpha - start.A) * t };
        }, () => colored is Behaviour { IsDestroyed: true });

    /// <summary>Calls <paramref name="apply"/> with 0..1 each frame over <paramref name="seconds"/> (1 on the last frame).</summary>
    public static IEnumerator Value(float seconds, Action<float> apply, Func<float, float>? ease = null) =>
        Run(Scene.Current, seconds, ease, () => apply, () => false);

    public static float Linear(float t) => t;

    public static float EaseOutQuad(float t) => 1 - (1 - t) * (1 - t);

    public static float EaseInOutQuad(float t) => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;

    private static Scene? SceneOf(IColored colored) =>
        colored is Behaviour { IsDestroyed: false } b ? b.Scene : Scene.Current;

    private static IEnumerator Run(Scene? scene, float seconds, Func<float, float>? ease, Func<Action<float>> begin, Func<bool> gone)
    {
        ease ??= Linear;
        // The start values are read when the tween begins, not when it is made.
        var apply = begin();
        if (seconds <= 0 || scene == null)
        {
            apply(1f);
            yield break;
        }

        var passed = 0f;
        while (true)
        {
            yield return null;
            if (gone())
            {
                yield break;
            }

            passed += scene.Time.DeltaTime;
            if (passed + 1e-6f >= seconds)
            {
                apply(1f);
                yield break;
            }

            apply(ease(passed / seconds));
        }
    }
}
