/*
 * Runs the claw on two clocks. OnFrame reads the buttons, steers while aiming and moves the
 * pictures, while BeforeStep, hooked to the physics by Bind, advances a pull one fixed step at a
 * time. PullingReward starts the descent; the phases then follow on to Up, where the claw waits
 * until ClawPositionReset returns it to aiming. Bind must come first, since without a machine
 * these methods move nothing.
 */
using Okey.Game.Sound;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade.ClawMachine;

/// <summary>
/// The claw: steered left and right while a move button is held, then down until its trigger touches a prize (or
/// the machine's floor limit), arms closed, and back up, one physics step at a time.
/// </summary>
public sealed class ClawController : Behaviour
{
    public UiButton? pullButton;
    public UiButton? clawMoveButtonL;
    public UiButton? clawMoveButtonR;
    public SceneObject? clawHead;
    public SceneObject? clawArmL;
    public SceneObject? clawArmR;
    public int xMinValue;
    public int xMaxValue;
    public float startPositionY;
    public string moveDirection = "Left";
    public bool isPull;
    public bool isClawMoving;
    public bool soundkesme;

    private ClawMachineWorld? machine;
    private ClawTuning tuning = new();
    private Phase phase = Phase.Aiming;
    private int openingLeft;
    private int closingLeft;
    /// <summary>
    /// Remembers that a button was held, so that movement is stopped once on release. Frames with
    /// no button held leave alone a movement started by calling ControlButtons directly.
    /// </summary>
    private bool heldLast;

    private enum Phase
    {
        Aiming,
        Descending,
        Closing,
        Ascending,
        Up,
    }

    public GameControllerGameBir? Game { get; set; }

    /// <summary>The claw is back at its start height after a pull.</summary>
    public event Action? BackUp;

    public bool IsAiming => phase == Phase.Aiming;

    public float X => machine?.Claw.X ?? 0;

    public void Bind(ClawMachineWorld world, ClawTuning settings)
    {
        machine = world;
        tuning = settings;
        xMinValue = settings.XMinValue;
        xMaxValue = settings.XMaxValue;
        startPositionY = settings.StartPositionY;
        // Call Bind once per world: a second subscription would run BeforeStep twice per step and
        // use up the arm counters at double speed.
        world.Physics.Stepping += BeforeStep;
    }

    public void ControlButtons(string direction)
    {
        if (direction is "Left" or "Right")
        {
            moveDirection = direction;
            isClawMoving = true;
        }
    }

    public void ControlButtonPointUp() => isClawMoving = false;

    public void PullingReward()
    {
        if (machine == null)
        {
            return;
        }

        isPull = true;
        phase = Phase.Descending;
        openingLeft = tuning.ArmSteps;
        machine.Descending = true;
        // A touch left over from an earlier pull would end this descent on its first step.
        machine.Touched = false;
        ClawControlButtonsSettings(false);
        if (Game?.Back != null)
        {
            Game.Back.Interactable = false;
        }
    }

    /// <summary>The claw back in the middle of its reach at its start height, arms closed.</summary>
    public void ClawPositionReset()
    {
        // Dividing by 2f keeps the half: limits 101 and 200 give 150.5.
        machine?.ResetClaw((xMinValue + xMaxValue) / 2f);
        phase = Phase.Aiming;
        isPull = false;
        isClawMoving = false;
        Sync();
    }

    /// <summary>
    /// The inner area is placed at the head's position at the moment of the call and is not driven
    /// along with the claw, so switch it on where the claw is to be checked.
    /// </summary>
    public void ActivateInSideCollider(bool isActive) => machine?.SwitchInside(isActive);

    public void ClawControlButtonsSettings(bool isActive)
    {
        foreach (var b in new[] { pullButton, clawMoveButtonL, clawMoveButtonR })
        {
            if (b != null)
            {
                b.Interactable = isActive;
            }
        }
    }

    protected override void OnFrame()
    {
        var left = clawMoveButtonL is { IsPressed: true, IsInteractive: true };
        var right = clawMoveButtonR is { IsPressed: true, IsInteractive: true };
        if (left || right)
        {
            // Left wins when both buttons are held.
            ControlButtons(left ? "Left" : "Right");
            heldLast = true;
        }
        else if (heldLast)
        {
            heldLast = false;
            ControlButtonPointUp();
        }

        if (isClawMoving && phase == Phase.Aiming)
        {
            Steer();
        }

        Sync();
    }

    /// <summary>One frame of steering: 2 pixels towards the held side while inside the limits; the sound every 0.3 s.</summary>
    public void Steer()
    {
        if (machine == null)
        {
            return;
        }

        if (!soundkesme)
        {
            // Set before scheduling SoundCooled, so frames within the cooldown stay silent. The
            // sound does not depend on the claw moving: it also plays while a limit holds the
            // claw.
            soundkesme = true;
            Scene.Registry.Get<SoundManager>()?.ClawGame1Kesme();
            Schedule(nameof(SoundCooled), tuning.MoveSoundSeconds);
        }

        var x = machine.Claw.X;
        // The limit is tested before the step, so the claw can pass it by less than one step: with
        // a limit of 100 and a step of 2, 101 goes to 99 and stops there.
        if (moveDirection == "Left" && x > xMinValue)
        {
            machine.SetClawX(x - tuning.SteerStep);
        }
        else if (moveDirection == "Right" && x < xMaxValue)
        {
            machine.SetClawX(x + tuning.SteerStep);
        }
    }

    public void SoundCooled() => soundkesme = false;

    private void BeforeStep()
    {
        if (machine == null)
        {
            return;
        }

        switch (phase)
        {
            case Phase.Descending:
                var opening = 0f;
                // The arms open during the first ArmSteps steps of the way down, not before it.
                if (openingLeft > 0)
                {
                    openingLeft--;
                    opening = tuning.ArmStepDegrees;
                }

                var y = machine.Claw.Y;
                // Touched was set during an earlier step, by the trigger or by Drive. Jumping
                // straight to Closing gives this step a motion too. After an early touch the arms
                // are only partly open, and Drive clamps the surplus closing steps at 0 degrees.
                if (machine.Touched || y >= tuning.FloorLimitY)
                {
                    isPull = false;
                    machine.Descending = false;
                    phase = Phase.Closing;
                    closingLeft = tuning.ArmSteps;
                    goto case Phase.Closing;
                }

                // The last step is shortened to land on the floor limit: at 397 with a limit of
                // 400 and a step of 5, the claw goes down 3.
                machine.Drive(Math.Min(tuning.DescentStep, tuning.FloorLimitY - y), opening);
                break;
            case Phase.Closing:
                // The closing's steps are commanded whatever the arms meet; an arm held by a prize turns less.
                if (closingLeft > 0)
                {
                    closingLeft--;
                    machine.Drive(0, -tuning.ArmStepDegrees);
                    break;
                }

                phase = Phase.Ascending;
                goto case Phase.Ascending;
            case Phase.Ascending:
                // Y grows downwards, so this is the distance still to climb. The small tolerance
                // below absorbs rounding from the conversion between pixels and metres.
                var above = machine.Claw.Y - startPositionY;
                if (above <= 0.01f)
                {
                    // The phase changes before the event is raised, so a handler that calls
                    // ClawPositionReset leaves the claw aiming and is not overwritten.
                    phase = Phase.Up;
                    BackUp?.Invoke();
                    break;
                }

                machine.Drive(-Math.Min(tuning.DescentStep, above), 0);
                break;
        }
    }

    /// <summary>The claw's pictures follow its bodies.</summary>
    public void Sync()
    {
        if (machine == null)
        {
            return;
        }

        var at = machine.Claw;
        if (clawHead != null)
        {
            clawHead.Position = new Vector3(at, clawHead.Position.Z);
        }

        SyncArm(clawArmL, 'L');
        SyncArm(clawArmR, 'R');
    }

    private void SyncArm(SceneObject? arm, char side)
    {
        if (arm == null || machine == null)
        {
            return;
        }

        arm.Position = new Vector3(machine.Pivot(side), arm.Position.Z);
        if (arm.GetComponent<SpriteRenderer>() is { } sprite)
        {
            // The angle is part of the sprite's name, so a left arm at 12.5 degrees asks for
            // "arcade-arm:L:12.5".
            sprite.Sprite = ArcadeSprites.Arm(side, machine.ArmDegrees(side));
        }
    }
}
