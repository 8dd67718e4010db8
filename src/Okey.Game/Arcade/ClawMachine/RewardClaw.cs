using nkast.Aether.Physics2D.Dynamics;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade.ClawMachine;

/// <summary>A prize in the machine: its category, its body, and whether it has been counted.</summary>
public sealed class RewardClaw : Behaviour
{
    public RewardEnum rewardType;
    public bool collisitonDetected;

    public Body? Body { get; internal set; }

    // The picture's name for the last kind and angle shown: a prize at rest keeps its name instead of a new one each frame.
    private (RewardEnum Kind, float Degrees, string Name)? shown;

    // The kind's part of the name, so a turning prize makes one new string a frame.
    private (RewardEnum Kind, string Head)? head;

    /// <summary>The prize's picture follows its body.</summary>
    public void Sync()
    {
        if (Body == null)
        {
            return;
        }

        var at = ArcadePhysics.ToPixels(Body.Position);
        SceneObject.Position = new System.Numerics.Vector3(at, SceneObject.Position.Z);
        if (SceneObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            var degrees = ArcadePhysics.ToDegrees(Body.Rotation) % 360f;
            if (shown is not { } last || last.Kind != rewardType || (last.Degrees != degrees && !ArcadeSprites.EndsWithNumber(last.Name, degrees)))
            {
                if (head is not { } h || h.Kind != rewardType)
                {
                    head = h = (rewardType, ArcadeSprites.Prize(rewardType.ToString()));
                }

                shown = (rewardType, degrees, ArcadeSprites.Turned(h.Head, degrees));
            }

            sprite.Sprite = shown.Value.Name;
        }
    }
}
