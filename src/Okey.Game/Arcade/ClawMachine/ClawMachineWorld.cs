using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using PhysicsVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Okey.Game.Arcade.ClawMachine;

/// <summary>
/// The claw machine's physics: static walls and floor, dynamic prizes that rest and stack, and the kinematic claw
/// (head with its trigger, two arms turning about their pivots, and the "clawInside" area between them).
/// Positions in design pixels; the claw moves by velocities over one fixed step, so prizes feel its push.
/// </summary>
public sealed class ClawMachineWorld
{
    public const string InsideTag = "clawInside";

    private static readonly Vector2 PivotOffset = new(22, 12);
    private readonly ClawTuning tuning;
    private readonly Body head;
    private readonly Body armL;
    private readonly Body armR;
    private readonly Body inside;
    private readonly List<Body> prizes = new();

    public ClawMachineWorld(ClawTuning tuning)
    {
        this.tuning = tuning;
        Physics = new ArcadePhysics();
        var world = Physics.World;
        var floorY = tuning.Floor;
        StaticBox(world, new Vector2((tuning.Left + tuning.Right) / 2, floorY + 20), new Vector2(tuning.Right - tuning.Left + 80, 40));
        StaticBox(world, new Vector2(tuning.Left - 20, (tuning.Top + floorY) / 2), new Vector2(40, floorY - tuning.Top + 80));
        StaticBox(world, new Vector2(tuning.Right + 20, (tuning.Top + floorY) / 2), new Vector2(40, floorY - tuning.Top + 80));

        var start = new Vector2((tuning.XMinValue + tuning.XMaxValue) / 2f, tuning.StartPositionY);
        head = world.CreateBody(ArcadePhysics.ToMetres(start), 0, BodyType.Kinematic);
        head.CreateRectangle(M(56), M(24), 1, PhysicsVector.Zero);
        var trigger = head.CreateRectangle(M(34), M(8), 1, new PhysicsVector(0, M(26)));
        trigger.IsSensor = true;
        trigger.OnCollision += (_, other, _) =>
        {
            if (Descending && other.Body.Tag is RewardClaw)
            {
                Touched = true;
            }

            return true;
        };

        armL = Arm(world, start + new Vector2(-PivotOffset.X, PivotOffset.Y), -1);
        armR = Arm(world, start + PivotOffset, 1);

        inside = world.CreateBody(ArcadePhysics.ToMetres(start), 0, BodyType.Kinematic);
        var area = inside.CreateRectangle(M(56), M(46), 1, new PhysicsVector(0, M(40)));
        area.IsSensor = true;
        area.Tag = InsideTag;
        inside.Enabled = false;
        Physics.Stepped += AfterStep;
    }

    public ArcadePhysics Physics { get; }

    public IReadOnlyList<Body> Prizes => prizes;

    /// <summary>The claw head's centre in design pixels.</summary>
    public Vector2 Claw => ArcadePhysics.ToPixels(head.Position);

    /// <summary>The arms' turn from closed, degrees; positive is open.</summary>
    public float ArmOpening { get; private set; }

    /// <summary>Set while the claw goes down; its trigger then reports the first prize it touches.</summary>
    public bool Descending { get; set; }

    /// <summary>The trigger touched a prize during the descent.</summary>
    public bool Touched { get; set; }

    public bool InsideEnabled => inside.Enabled;

    /// <summary>Raised each step for every prize that overlaps the inner area while it is switched on.</summary>
    public event Action<RewardClaw>? PrizeInside;

    public Body AddPrize(RewardClaw prize, Vector2 at, Vector2 velocityChange)
    {
        var body = Physics.World.CreateBody(ArcadePhysics.ToMetres(at), 0, BodyType.Dynamic);
        var fixture = body.CreateCircle(M(tuning.PrizeRadius), 1f);
        fixture.Friction = 0.6f;
        fixture.Restitution = 0.1f;
        body.AngularDamping = 2f;
        body.Tag = prize;
        body.ApplyLinearImpulse(new PhysicsVector(velocityChange.X, velocityChange.Y) * body.Mass);
        prize.Body = body;
        prizes.Add(body);
        return body;
    }

    public void RemovePrizes()
    {
        foreach (var body in prizes)
        {
            Physics.World.Remove(body);
        }

        prizes.Clear();
    }

    /// <summary>Moves the claw along x at once (aiming; nothing is in its way up there).</summary>
    public void SetClawX(float x)
    {
        var at = Claw with { X = x };
        Place(at);
    }

    /// <summary>The claw back at (x, start height) with its arms closed and the inner area off.</summary>
    public void ResetClaw(float x)
    {
        ArmOpening = 0;
        Place(new Vector2(x, tuning.StartPositionY));
        inside.Enabled = false;
        Descending = false;
        Touched = false;
    }

    /// <summary>The motion of the next step: <paramref name="dy"/> pixels down and the arms turned by <paramref name="armDegrees"/>.</summary>
    public void Drive(float dy, float armDegrees)
    {
        var v = new PhysicsVector(0, M(dy) / ArcadePhysics.StepSeconds);
        head.LinearVelocity = v;
        armL.LinearVelocity = v;
        armR.LinearVelocity = v;
        var w = ArcadePhysics.ToRadians(armDegrees) / ArcadePhysics.StepSeconds;
        armL.AngularVelocity = w;
        armR.AngularVelocity = -w;
        ArmOpening += armDegrees;
    }

    public void SwitchInside(bool on)
    {
        inside.SetTransform(head.Position, 0);
        inside.Enabled = on;
    }

    /// <summary>The turn of an arm for drawing: the left arm opens clockwise on screen, the right one the other way.</summary>
    public float ArmDegrees(char side) => ArcadePhysics.ToDegrees((side == 'L' ? armL : armR).Rotation);

    public Vector2 Pivot(char side) => ArcadePhysics.ToPixels((side == 'L' ? armL : armR).Position);

    private void AfterStep()
    {
        head.LinearVelocity = PhysicsVector.Zero;
        armL.LinearVelocity = PhysicsVector.Zero;
        armR.LinearVelocity = PhysicsVector.Zero;
        armL.AngularVelocity = 0;
        armR.AngularVelocity = 0;
        if (!inside.Enabled || PrizeInside == null)
        {
            return;
        }

        for (var edge = inside.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Contact.IsTouching && edge.Other.Tag is RewardClaw prize)
            {
                PrizeInside(prize);
            }
        }
    }

    private void Place(Vector2 at)
    {
        head.SetTransform(ArcadePhysics.ToMetres(at), 0);
        var radians = ArcadePhysics.ToRadians(ArmOpening);
        armL.SetTransform(ArcadePhysics.ToMetres(at + new Vector2(-PivotOffset.X, PivotOffset.Y)), radians);
        armR.SetTransform(ArcadePhysics.ToMetres(at + PivotOffset), -radians);
    }

    /// <summary>An arm hanging from its pivot: a bar and a foot turned inwards; <paramref name="side"/> -1 left, 1 right.</summary>
    private static Body Arm(World world, Vector2 pivot, int side)
    {
        var body = world.CreateBody(ArcadePhysics.ToMetres(pivot), 0, BodyType.Kinematic);
        body.CreateFixture(new PolygonShape(Box(new Vector2(side * 12, 36), new Vector2(8, 72)), 1f)).Friction = 0.9f;
        body.CreateFixture(new PolygonShape(Box(new Vector2(side * 3, 68), new Vector2(26, 8)), 1f)).Friction = 0.9f;
        return body;
    }

    private static Vertices Box(Vector2 centre, Vector2 size)
    {
        var h = size / 2;
        return new Vertices
        {
            ArcadePhysics.ToMetres(centre + new Vector2(-h.X, -h.Y)),
            ArcadePhysics.ToMetres(centre + new Vector2(h.X, -h.Y)),
            ArcadePhysics.ToMetres(centre + new Vector2(h.X, h.Y)),
            ArcadePhysics.ToMetres(centre + new Vector2(-h.X, h.Y)),
        };
    }

    private static void StaticBox(World world, Vector2 centre, Vector2 size) =>
        world.CreateRectangle(M(size.X), M(size.Y), 1, ArcadePhysics.ToMetres(centre), 0, BodyType.Static).FixtureList[0].Friction = 0.8f;

    private static float M(float pixels) => ArcadePhysics.ToMetres(pixels);
}
