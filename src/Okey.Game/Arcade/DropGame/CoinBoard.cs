/*
 * Builds the coin drop's board in a physics world and reports what the coin touches. The
 * constructor places all the static bodies once, converting the tuning's pixels to metres. For
 * each round NewCoin makes a kinematic coin, MoveCoin places it, and Drop makes it dynamic so that
 * it falls while the owner advances Physics. The coin's collision handler reads the tag of the
 * other fixture and either raises PegHit or records EnteredSlot. The coin's body type is the only
 * record of whether it was dropped.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using PhysicsVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Okey.Game.Arcade.DropGame;

/// <summary>
/// The coin drop's physics: static pegs tagged "HitSound", walls and slot walls, five slot triggers tagged
/// "Slot01" to "Slot05", and the coin, which stays put until it is dropped and then falls under gravity.
/// </summary>
public sealed class CoinBoard
{
    public const string HitSoundTag = "HitSound";
    /// <summary>
    /// Followed by the slot's number counted from 1, while EnteredSlot counts from 0.
    /// </summary>
    public const string SlotTagPrefix = "Slot0";

    private readonly DropTuning tuning;
    /// <summary>
    /// Peg centres in pixels, kept for callers that need the layout; the wall bumps are not in this
    /// list.
    /// </summary>
    private readonly List<Vector2> pegs = new();
    private Body? coin;

    public CoinBoard(DropTuning tuning)
    {
        this.tuning = tuning;
        Physics = new ArcadePhysics();
        var world = Physics.World;
        // The boxes are 40 pixels thick and centred 20 outside the edge, so their inner faces lie
        // exactly on the board's edges. The extra 80 in length makes them overlap at the lower
        // corners and leaves no gap there.
        StaticBox(world, new Vector2(tuning.Middle, tuning.Bottom + 20), new Vector2(tuning.Right - tuning.Left + 80, 40), "");
        StaticBox(world, new Vector2(tuning.Left - 20, (tuning.Top + tuning.Bottom) / 2), new Vector2(40, tuning.Bottom - tuning.Top + 80), "");
        StaticBox(world, new Vector2(tuning.Right + 20, (tuning.Top + tuning.Bottom) / 2), new Vector2(40, tuning.Bottom - tuning.Top + 80), "");
        foreach (var at in tuning.PegCentres())
        {
            var peg = world.CreateCircle(M(tuning.PegRadius), 1, ArcadePhysics.ToMetres(at), BodyType.Static);
            peg.FixtureList[0].Tag = HitSoundTag;
            peg.FixtureList[0].Restitution = 0.4f;
            peg.FixtureList[0].Friction = 0.05f;
            pegs.Add(at);
        }

        foreach (var (at, radius) in tuning.WallBumps())
        {
            var bump = world.CreateCircle(M(radius), 1, ArcadePhysics.ToMetres(at), BodyType.Static);
            // Bumps carry the pegs' tag, so hitting one raises PegHit too.
            bump.FixtureList[0].Tag = HitSoundTag;
            bump.FixtureList[0].Restitution = 0.4f;
            bump.FixtureList[0].Friction = 0.05f;
        }

        var slotTop = tuning.Bottom - tuning.SlotHeight;
        // Starts at 1 because the outer walls already close the first and last slots. With the
        // default width of 88 the four inner walls stand at x 508, 596, 684 and 772.
        for (var s = 1; s < tuning.Slots; s++)
        {
            var x = tuning.Left + s * tuning.SlotWidth;
            StaticBox(world, new Vector2(x, slotTop + tuning.SlotHeight / 2), new Vector2(tuning.SlotCapRadius * 2, tuning.SlotHeight), "");
            // The cap is centred on the wall's top end and as wide as the wall, so it rounds the
            // edge without narrowing the slot.
            var cap = world.CreateCircle(M(tuning.SlotCapRadius), 1, ArcadePhysics.ToMetres(new Vector2(x, slotTop)), BodyType.Static);
            cap.FixtureList[0].Restitution = 0.3f;
            cap.FixtureList[0].Friction = 0.05f;
        }

        // Each slot's trigger fills the slot below the walls' caps from wall to wall: a coin in a slot is in its trigger.
        var triggerTop = slotTop + tuning.SlotCapRadius + tuning.CoinRadius;
        // By default slotTop is 550 and triggerTop 570, so each trigger is 50 high and 80 wide. A
        // coin of radius 16 first touches it with its centre at y 554, already below the wall
        // tops, where it can no longer cross into the next slot.
        for (var s = 0; s < tuning.Slots; s++)
        {
            var height = tuning.Bottom - triggerTop;
            var centre = new Vector2(tuning.Left + (s + 0.5f) * tuning.SlotWidth, triggerTop + height / 2);
            var trigger = world.CreateRectangle(M(tuning.SlotWidth - tuning.SlotCapRadius * 2), M(height), 1, ArcadePhysics.ToMetres(centre), 0, BodyType.Static);
            // A sensor reports contacts but does not push back, so the coin falls through it to
            // the floor.
            trigger.FixtureList[0].IsSensor = true;
            trigger.FixtureList[0].Tag = SlotTagPrefix + (s + 1);
        }
    }

    public ArcadePhysics Physics { get; }

    public IReadOnlyList<Vector2> Pegs => pegs;

    /// <summary>A peg contact of the falling coin (one per collision).</summary>
    public event Action? PegHit;

    /// <summary>The first slot trigger the coin entered, 0 to 4; null until then.</summary>
    public int? EnteredSlot { get; private set; }

    public bool Dropped => coin is { BodyType: BodyType.Dynamic };

    /// <summary>
    /// In pixels; without a coin it gives the zero vector, which is not a place on the board.
    /// </summary>
    public Vector2 Coin => coin == null ? Vector2.Zero : ArcadePhysics.ToPixels(coin.Position);

    /// <summary>A new coin standing at <paramref name="at"/>, not yet falling.</summary>
    public void NewCoin(Vector2 at)
    {
        // Only one coin exists at a time; the old body goes together with its collision handler.
        if (coin != null)
        {
            Physics.World.Remove(coin);
        }

        EnteredSlot = null;
        // Gravity does not act on a kinematic body, so the coin waits where it is put until Drop.
        coin = Physics.World.CreateCircle(M(tuning.CoinRadius), 1, ArcadePhysics.ToMetres(at), BodyType.Kinematic);
        var fixture = coin.FixtureList[0];
        fixture.Restitution = 0.45f;
        fixture.Friction = 0.05f;
        coin.IsBullet = true;
        // The handler runs inside the physics step, when the world is locked against adding or
        // removing bodies, so a PegHit subscriber must not call NewCoin directly.
        fixture.OnCollision += (_, other, _) =>
        {
            // Touches while the coin is still being placed neither raise PegHit nor choose a slot.
            if (!Dropped)
            {
                return true;
            }

            if (other.Tag is string tag)
            {
                if (tag == HitSoundTag)
                {
                    PegHit?.Invoke();
                }
                else if (EnteredSlot == null && tag.StartsWith(SlotTagPrefix, StringComparison.Ordinal)
                    && int.TryParse(tag.AsSpan(SlotTagPrefix.Length), out var slot))
                {
                    // The tag "Slot03" parses to 3 and is stored as 2. Later triggers are ignored,
                    // so the result cannot change once it is set.
                    EnteredSlot = slot - 1;
                }
            }

            // Returning true keeps the contact; false would cancel it and let the coin pass
            // through pegs and walls.
            return true;
        };
    }

    /// <summary>
    /// Sets the position directly and turns the coin upright, without giving it any speed; does
    /// nothing while there is no coin.
    /// </summary>
    public void MoveCoin(Vector2 at) => coin?.SetTransform(ArcadePhysics.ToMetres(at), 0);

    public void Drop()
    {
        if (coin != null)
        {
            // Changing the type starts the fall and also makes Dropped true, which lets the
            // collision handler report contacts.
            coin.BodyType = BodyType.Dynamic;
            coin.Awake = true;
        }
    }

    /// <summary>The slot under <paramref name="x"/>, for a coin that never reached a trigger.</summary>
    public int NearestSlot(float x) =>
        Math.Clamp((int)MathF.Floor((x - tuning.Left) / tuning.SlotWidth), 0, tuning.Slots - 1);

    /// <summary>
    /// Takes the full width and height in pixels, not half sizes, with the centre as the reference
    /// point.
    /// </summary>
    private static void StaticBox(World world, Vector2 centre, Vector2 size, string tag)
    {
        var body = world.CreateRectangle(M(size.X), M(size.Y), 1, ArcadePhysics.ToMetres(centre), 0, BodyType.Static);
        body.FixtureList[0].Tag = tag;
        body.FixtureList[0].Restitution = 0.3f;
    }

    private static float M(float pixels) => ArcadePhysics.ToMetres(pixels);
}
