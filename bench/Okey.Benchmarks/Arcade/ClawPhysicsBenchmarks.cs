using System.Numerics;
using BenchmarkDotNet.Attributes;
using Okey.Game.Arcade.ClawMachine;
using Okey.Platform.Engine;

namespace Okey.Benchmarks.Arcade;

/// <summary>
/// One fixed physics step of the claw machine full of prizes (resting and stacked), with the claw still and with the
/// claw going down through them, arms opening. A frame has 16.7 ms; a slow frame takes up to eight steps.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ClawPhysicsBenchmarks
{
    private ClawMachineWorld machine = null!;
    private Scene scene = null!;
    private IDisposable? entered;
    private bool descending;

    [Params(30, 60)]
    public int Prizes { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        scene = new Scene(new SceneOptions { Seed = 5 });
        entered = scene.Enter();
        var tuning = new ClawTuning();
        machine = new ClawMachineWorld(tuning);
        var random = scene.Random;
        for (var i = 0; i < Prizes; i++)
        {
            var at = new Vector2(tuning.Left + 30 + (i * 53 % (tuning.Right - tuning.Left - 60)), tuning.Top + 40 + (i / 8) * 10);
            var prize = scene.CreateObject("Prize").AddComponent(new RewardClaw { rewardType = RewardEnum.Gold });
            machine.AddPrize(prize, at, new Vector2(random.Range(-2, 3), random.Range(1, 4)));
        }

        // Let them fall and stack before measuring.
        for (var i = 0; i < 600; i++)
        {
            machine.Physics.Step();
        }
    }

    [GlobalCleanup]
    public void CleanUp() => entered?.Dispose();

    [Benchmark(Baseline = true)]
    public long StepResting()
    {
        machine.Physics.Step();
        return machine.Physics.StepCount;
    }

    [Benchmark]
    public long StepWithTheClawMoving()
    {
        // Down and up again, so the claw keeps pushing through the prizes instead of leaving them.
        var y = machine.Claw.Y;
        if (y >= 480)
        {
            descending = false;
        }
        else if (y <= 160)
        {
            descending = true;
        }

        machine.Drive(descending ? 7 : -7, machine.ArmOpening < 40 ? 1 : 0);
        machine.Physics.Step();
        return machine.Physics.StepCount;
    }
}
