using System.Collections;
using System.Numerics;
using Okey.Game.Arcade.ClawMachine;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade.Previews;

/// <summary>The arcade menu's claw preview: a small machine that fills itself with prizes; no buttons, no pay.</summary>
public sealed class VisibleGame2 : Behaviour
{
    public List<MultiDimensionalArray> Rewards = MultiDimensionalArray.Shipped();
    public int pullCost = 3;
    public int jumpForce = 1;
    public Vector2 jump;
    public float waitTime = 0.08f;
    public Vector2 spawnPositionL;
    public Vector2 spawnPositionR;
    public SceneObject? rewardsContainer;

    private Sequence? filling;

    /// <summary>The preview's machine, scaled into its menu card.</summary>
    public ClawTuning Tuning { get; init; } = new();

    public ClawMachineWorld Machine { get; private set; } = null!;

    /// <summary>Where the machine's design pixels show on the card: card = offset + machine × scale.</summary>
    public Vector2 Offset { get; init; }

    public float Scale { get; init; } = 1f;

    public int PrizeCount => Machine.Prizes.Count;

    protected override void OnCreated()
    {
        Machine = new ClawMachineWorld(Tuning);
        spawnPositionL = Tuning.SpawnLeft;
        spawnPositionR = Tuning.SpawnRight;
    }

    protected override void OnStarted() => filling = StartSequence(Fill());

    protected override void OnFrame()
    {
        Machine.Physics.Advance(Scene.Time.DeltaTime);
        foreach (var body in Machine.Prizes)
        {
            if (body.Tag is RewardClaw prize)
            {
                prize.Sync();
                var p = prize.SceneObject.Position;
                prize.SceneObject.Position = new Vector3(Offset + new Vector2(p.X, p.Y) * Scale, p.Z);
            }
        }
    }

    /// <summary>Empties and refills the machine; a second call restarts the one filling.</summary>
    public void ResetGame()
    {
        foreach (var row in Rewards)
        {
            row.rewardAmount = 0;
        }

        foreach (var body in Machine.Prizes)
        {
            (body.Tag as RewardClaw)?.SceneObject.Destroy();
        }

        Machine.RemovePrizes();
        StopSequence(filling);
        filling = StartSequence(Fill());
    }

    private IEnumerator Fill()
    {
        var random = Scene.Random;
        foreach (var row in Rewards)
        {
            var count = random.Range(row.minCount, row.maxCount);
            for (var k = 0; k < count; k++)
            {
                var at = random.Range(0, 2) == 0 ? spawnPositionR : spawnPositionL;
                jump = new Vector2(random.Range(-2, 3), random.Range(-3, 0));
                var obj = Scene.CreateObject("Preview prize", rewardsContainer);
                obj.AddComponent(new SpriteRenderer { Sprite = row.rewardPrefab, Size = new Vector2(Tuning.PrizeRadius * 2 * Scale), SortingOrder = ArcadeLayout.PreviewOrder });
                // The kind only picks the picture: the preview has no claw, so nothing counts its prizes.
                var prize = obj.AddComponent(new RewardClaw { rewardType = row.rewardType });
                Machine.AddPrize(prize, at, new Vector2(jump.X * jumpForce, -jump.Y * jumpForce));
                yield return Wait.Seconds(waitTime);
            }
        }
    }
}
