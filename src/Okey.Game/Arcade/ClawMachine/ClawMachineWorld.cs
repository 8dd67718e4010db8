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
/// Positions in design pixels; the claw moves by velocities over one fixed step, so prizes feel its push. A kinematic
/// part would push through anything, so every move of the claw is checked against the prizes first: an arm does not
/// turn into a prize, and on the way down an arm that meets one swings wider or, when it cannot, the descent ends.
/// </summary>
public sealed class ClawMachineWorld
{
    public const string InsideTag = "clawInside";

    private static readonly Vector2 PivotOffset = new(22, 12);

    // The head and each arm's bar and foot, in their own frames (an arm's from its pivot, for the left arm; the right
    // arm mirrors it).
    private static readonly (Vector2 Centre, Vector2 Size) HeadBox = (Vector2.Zero, new Vector2(56, 24));
    private static readonly (Vector2 Centre, Vector2 Size)[] ArmBoxes = [(new Vector2(-12, 36), new Vector2(8, 72)), (new Vector2(-3, 68), new Vector2(26, 8))];

    private readonly ClawTuning tuning;
    private readonly Body head;
    private readonly Body armL;
    private readonly Body armR;
    private readonly Body inside;
    private readonly Fixture area;
    private readonly List<Body> prizes = new();

    public ClawMachineWorld(ClawTuning tuning)
    {
        this.tuning = tuning;
        Physics = new ArcadePhysics(solverSteps: (tuning.SolverVelocitySteps, tuning.SolverPositionSteps));
        var world = Physics.World;
        var floorY = tuning.Floor;
        StaticBox(world, new Vector2((tuning.Left + tuning.Right) / 2, floorY + 20), new Vector2(tuning.Right - tuning.Left + 80, 40));
        StaticBox(world, new Vector2(tuning.Left - 20, (tuning.Top + floorY) / 2), new Vector2(40, floorY - tuning.Top + 80));
        StaticBox(world, new Vector2(tuning.Right + 20, (tuning.Top + floorY) / 2), new Vector2(40, floorY - tuning.Top + 80));

        var start = new Vector2((tuning.XMinValue + tuning.XMaxValue) / 2f, tuning.StartPositionY);
        head = world.CreateBody(ArcadePhysics.ToMetres(start), 0, BodyType.Kinematic);
        head.CreateRectangle(M(HeadBox.Size.X), M(HeadBox.Size.Y), 1, PhysicsVector.Zero);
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
        area = inside.CreateRectangle(M(56), M(46), 1, new PhysicsVector(0, M(40)));
        area.IsSensor = true;
        area.Tag = InsideTag;
        inside.Enabled = false;
        Physics.Stepped += AfterStep;
    }

    public ArcadePhysics Physics { get; }

    public IReadOnlyList<Body> Prizes => prizes;

    /// <summary>The claw head's centre in design pixels.</summary>
    public Vector2 Claw => ArcadePhysics.ToPixels(head.Position);

    /// <summary>The arms' commanded turn from closed, degrees; positive is open.</summary>
    public float ArmOpening { get; private set; }

    /// <summary>Each arm's own turn from closed, degrees: an arm that met a prize stands off its command.</summary>
    public float OpeningL { get; private set; }

    public float OpeningR { get; private set; }

    /// <summary>Set while the claw goes down; its trigger then reports the first prize it touches.</summary>
    public bool Descending { get; set; }

    /// <summary>The descent met a prize: the trigger touched it, or an arm could not get past it.</summary>
    public bool Touched { get; set; }

    public bool InsideEnabled => inside.Enabled;

    /// <summary>
    /// Raised each step for every prize held in the claw while the inner area is switched on: its middle lies in the
    /// area, so a prize that only brushes the area from outside does not count.
    /// </summary>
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
        OpeningL = 0;
        OpeningR = 0;
        Place(new Vector2(x, tuning.StartPositionY));
        inside.Enabled = false;
        Descending = false;
        Touched = false;
    }

    /// <summary>
    /// The motion of the next step: <paramref name="dy"/> pixels down and the arms' command turned by
    /// <paramref name="armDegrees"/>. Going down or closing, no part moves into a prize: an arm that would turns only
    /// as far as it is free, and a descent that would press a prize down ends instead (<see cref="Touched"/>).
    /// </summary>
    public void Drive(float dy, float armDegrees)
    {
        ArmOpening = Math.Clamp(ArmOpening + armDegrees, 0, tuning.ArmSteps * tuning.ArmStepDegrees);
        var at = Claw;
        var next = at + new Vector2(0, dy);
        var (left, right) = (OpeningL, OpeningR);
        // Rising, the claw lifts what it holds and the arms keep their turn.
        if (dy >= 0)
        {
            var widest = Math.Max(ArmOpening, tuning.ArmWidestDegrees);
            var most = tuning.ArmStepDegrees * tuning.ArmCatchUpSteps;
            // Down: the whole step where it touches nothing, else the longest step that pushes what it meets no further
            // than the physics' slop, so a prize that can give way is pushed aside and one that cannot stops the claw.
            // Closing: the arms close onto what they meet and stop there.
            var push = -tuning.PushAllowance;
            var tries = dy == 0
                ? new (float Down, float Turn, float Gap)[] { (0, most, push) }
                : [(dy, most, tuning.Clearance), (dy, most, push), (dy / 2, most, push), (dy / 4, most, push), (dy / 8, most, push), (0, most, push)];
            float? l = null, r = null;
            foreach (var (down, turn, gap) in tries)
            {
                next = at + new Vector2(0, down);
                if (down > 0 && Meets(HeadBox, next, 0, gap))
                {
                    continue;
                }

                l = Free('L', next, left, ArmOpening, widest, turn, gap);
                r = Free('R', next, right, ArmOpening, widest, turn, gap);
                if (down == 0 || (l != null && r != null))
                {
                    break;
                }
            }

            if (dy > 0 && next.Y - at.Y < 0.5f)
            {
                // Nowhere further down to go without pressing a prize: the claw has reached them.
                Touched = true;
            }

            left = l ?? left;
            right = r ?? right;
        }

        var v = new PhysicsVector(0, M(next.Y - at.Y) / ArcadePhysics.StepSeconds);
        head.LinearVelocity = v;
        armL.LinearVelocity = v;
        armR.LinearVelocity = v;
        armL.AngularVelocity = ArcadePhysics.ToRadians(left - OpeningL) / ArcadePhysics.StepSeconds;
        armR.AngularVelocity = -ArcadePhysics.ToRadians(right - OpeningR) / ArcadePhysics.StepSeconds;
        OpeningL = left;
        OpeningR = right;
    }

    public void SwitchInside(bool on)
    {
        inside.SetTransform(head.Position, 0);
        inside.Enabled = on;
    }

    /// <summary>The turn of an arm for drawing: the left arm opens clockwise on screen, the right one the other way.</summary>
    public float ArmDegrees(char side) => ArcadePhysics.ToDegrees((side == 'L' ? armL : armR).Rotation);

    public Vector2 Pivot(char side) => ArcadePhysics.ToPixels((side == 'L' ? armL : armR).Position);

    /// <summary>
    /// The free turn nearest <paramref name="wanted"/> for an arm now at <paramref name="from"/>, with the head at
    /// <paramref name="at"/>: within a few steps' turn of where it stands (so it sweeps nothing away) and between closed
    /// and <paramref name="widest"/>, the arm meeting no prize there; null when every such turn meets one.
    /// </summary>
    private float? Free(char side, Vector2 at, float from, float wanted, float widest, float most, float gap)
    {
        var target = Math.Clamp(wanted, from - most, from + most);
        float? best = null;
        for (var turn = Math.Max(0, from - most); turn <= Math.Min(widest, from + most) + 1e-3f; turn += tuning.ArmStepDegrees)
        {
            if ((best == null || MathF.Abs(turn - target) < MathF.Abs(best.Value - target)) && !ArmMeets(side, at, turn, gap))
            {
                best = turn;
            }
        }

        return best;
    }

    private bool ArmMeets(char side, Vector2 head, float opening, float gap)
    {
        var mirror = side == 'L' ? 1 : -1;
        var pivot = head + new Vector2(-mirror * PivotOffset.X, PivotOffset.Y);
        var radians = ArcadePhysics.ToRadians(mirror * opening);
        foreach (var (centre, size) in ArmBoxes)
        {
            if (Meets((centre with { X = centre.X * mirror }, size), pivot, radians, gap))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a box of the claw, its frame at <paramref name="origin"/> turned by <paramref name="radians"/>, comes
    /// nearer a prize than <paramref name="gap"/> pixels (a negative gap: reaches that far into it).
    /// </summary>
    private bool Meets((Vector2 Centre, Vector2 Size) box, Vector2 origin, float radians, float gap)
    {
        var (sin, cos) = MathF.SinCos(-radians);
        var half = box.Size / 2;
        for (var i = 0; i < prizes.Count; i++)
        {
            var d = ArcadePhysics.ToPixels(prizes[i].Position) - origin;
            var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) - box.Centre;
            var outside = Vector2.Max(Vector2.Abs(local) - half, Vector2.Zero);
            if (outside.LengthSquared() < MathF.Pow(tuning.PrizeRadius + gap, 2))
            {
                return true;
            }
        }

        return false;
    }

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

        for (var i = 0; i < prizes.Count; i++)
        {
            var centre = prizes[i].Position;
            if (prizes[i].Tag is RewardClaw prize && area.TestPoint(ref centre))
            {
                PrizeInside(prize);
            }
        }
    }

    /// <summary>Moves the claw at once, its arms with it at their present turn.</summary>
    private void Place(Vector2 at)
    {
        head.SetTransform(ArcadePhysics.ToMetres(at), 0);
        armL.SetTransform(ArcadePhysics.ToMetres(at + new Vector2(-PivotOffset.X, PivotOffset.Y)), ArcadePhysics.ToRadians(OpeningL));
        armR.SetTransform(ArcadePhysics.ToMetres(at + PivotOffset), -ArcadePhysics.ToRadians(OpeningR));
    }

    /// <summary>An arm hanging from its pivot: a bar and a foot turned inwards; <paramref name="side"/> -1 left, 1 right.</summary>
    private static Body Arm(World world, Vector2 pivot, int side)
    {
        var body = world.CreateBody(ArcadePhysics.ToMetres(pivot), 0, BodyType.Kinematic);
        foreach (var (centre, size) in ArmBoxes)
        {
            body.CreateFixture(new PolygonShape(Box(centre with { X = -side * centre.X }, size), 1f)).Friction = 0.9f;
        }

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
