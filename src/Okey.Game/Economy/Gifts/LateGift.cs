using Okey.Platform.Engine;

namespace Okey.Game.Economy.Gifts;

/// <summary>Eases a shown gift towards its place: each frame it covers the frame's time (clamped to 0..1) of the remaining way.</summary>
public sealed class LateGift : Behaviour
{
    protected override void OnFrame()
    {
        if (SceneObject.Parent is not { } place)
        {
            return;
        }

        var t = Math.Clamp(Scene.Time.DeltaTime, 0f, 1f);
        SceneObject.Position += (place.Position - SceneObject.Position) * t;
    }
}
