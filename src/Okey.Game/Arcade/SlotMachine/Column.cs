/*
 * Spins one reel as a sequence and records the position it lands on. The machine calls
 * StartRotating, Rotate moves LocalY one row per pause, and the machine polls ColumnStopped before
 * it reads currentSlot. A steered pull must have its target set on Machine before the spin starts.
 */
using Okey.Game.Sound;
using System.Collections;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade.SlotMachine;

/// <summary>One reel: it turns a drawn number of positions, one per 0.1 s, and reports where it stopped.</summary>
public sealed class Column : Behaviour
{
    public static readonly float yValuePerRow = SlotSteering.RowHeight;

    public List<string> rowImages = new();
    public int currentSlot;
    public int minShiftCount = 12;
    public int maxShiftCount = 30;
    public int randomShiftCount;
    public int randomValue;
    public int cellCount;
    public float timeInternal = 0.1f;
    public bool columnStopped = true;

    public GameControllerGameAlti? Machine { get; set; }

    /// <summary>The reel's local y: position k shows at −150 × k.</summary>
    public float LocalY { get; set; }

    public bool ColumnStopped => columnStopped;

    public void StartRotating()
    {
        cellCount = 0;
        randomShiftCount = Scene.Random.Range(minShiftCount, maxShiftCount);
        columnStopped = false;
        timeInternal = 0.1f;
        StartSequence(Rotate());
    }

    protected override void OnStarted()
    {
        if (Machine != null)
        {
            rowImages = Machine.SlotTypes.Select(r => r.slotIcon).ToList();
        }
    }

    private IEnumerator Rotate()
    {
        var rows = Machine?.SlotTypes.Count ?? 9;
        if (Machine is { NextSlotSelected: true })
        {
            cellCount = Machine.NextSlotIndex - currentSlot + rows;
            // With nine rows, going from 7 to 2 on a draw of 20 takes 2 − 7 + 9 + 9 × 2 = 22
            // steps: four to the target and two whole turns.
            randomValue = SlotSteering.SteeredSteps(Machine.NextSlotIndex, currentSlot, rows, randomShiftCount);
        }
        else
        {
            randomValue = Scene.Random.Range(minShiftCount, maxShiftCount);
        }

        for (var i = 0; i < randomValue; i++)
        {
            LocalY = SlotSteering.StepY(LocalY, rows);
            yield return Wait.Seconds(timeInternal);
        }

        // The slot is stored with no yield before the stop flag, so the machine never compares an
        // old position.
        currentSlot = SlotSteering.PositionOf(LocalY);
        columnStopped = true;
        Scene.Registry.Get<SoundManager>()?.SlotGame2Whell();
    }
}
