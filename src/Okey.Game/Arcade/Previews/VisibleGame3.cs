using Okey.Game.Arcade.HitReward;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade.Previews;

/// <summary>The arcade menu's wheel preview: it spins for as long as it exists.</summary>
public sealed class VisibleGame3 : Behaviour
{
    public const float MinSpeed = 404;
    public const float MaxSpeed = 440;

    public SceneObject? wheelParent;
    public SceneObject? WheelTable;
    public bool turnWheel;
    public float turningSpeed;

    private float gathered;

    public static VisibleGame3? ins => Scene.Current?.Registry.Get<VisibleGame3>();

    public float WheelDegrees { get; private set; }

    /// <summary>The pieces drawn on the preview's wheel, as "kind=amount".</summary>
    public List<string> Pieces { get; } = MultiDimensionalArray.Shipped().Select(r => r.rewardCategory + "=").ToList();

    protected override void OnCreated()
    {
        Scene.Registry.Register(this);
        ResetGame();
    }

    /// <summary>Spins at a new speed; a repeated call restarts the one spin (the wheel never turns twice a step).</summary>
    public void ResetGame()
    {
        turnWheel = true;
        turningSpeed = Scene.Random.Range((int)MinSpeed, (int)MaxSpeed);
    }

    protected override void OnFrame()
    {
        gathered += Scene.Time.DeltaTime;
        while (gathered + 1e-6f >= ArcadePhysics.StepSeconds)
        {
            gathered -= ArcadePhysics.StepSeconds;
            if (turnWheel)
            {
                WheelDegrees = WheelGeometry.Normalize(WheelDegrees + turningSpeed * ArcadePhysics.StepSeconds);
            }
        }

        if (wheelParent?.GetComponent<SpriteRenderer>() is { } wheel)
        {
            wheel.Sprite = ArcadeSprites.Wheel(WheelDegrees, Pieces);
        }
    }
}
