using nkast.Aether.Physics2D.Dynamics;
using PhysicsVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Okey.Game.Arcade;

/// <summary>
/// A 2D physics world in design pixels (y down) stepped at a fixed rate by the scene clock: the frame time is
/// gathered and whole steps are taken, so the same frames give the same game on every run.
/// </summary>
public sealed class ArcadePhysics
{
    /// <summary>Seconds per physics step.</summary>
    public const float StepSeconds = 1f / 60f;

    /// <summary>Design pixels per physics metre.</summary>
    public const float PixelsPerMetre = 100f;

    /// <summary>Steps taken at most in one frame, so a stalled frame does not freeze the next ones.</summary>
    public const int MaxStepsPerFrame = 8;

    private float gathered;
    private SolverIterations iterations;

    /// <param name="gravityPixels">Gravity in design pixels per second squared.</param>
    /// <param name="solverSteps">Velocity and position iterations of one step; more keep stacks pressed by a motor apart.</param>
    public ArcadePhysics(float gravityPixels = 2000f, (int Velocity, int Position)? solverSteps = null)
    {
        World = new World(new PhysicsVector(0, gravityPixels / PixelsPerMetre));
        var (velocity, position) = solverSteps ?? (8, 3);
        iterations = new SolverIterations
        {
            VelocityIterations = velocity,
            PositionIterations = position,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
        };
    }

    public World World { get; }

    public long StepCount { get; private set; }

    /// <summary>Runs before every step: the kinematic bodies set their motion for it.</summary>
    public event Action? Stepping;

    /// <summary>Runs after every step (sensors, counting).</summary>
    public event Action? Stepped;

    /// <summary>Adds a frame's time and takes the whole steps it completes.</summary>
    public int Advance(float frameSeconds)
    {
        gathered += Math.Max(frameSeconds, 0f);
        var steps = 0;
        while (gathered + 1e-6f >= StepSeconds && steps < MaxStepsPerFrame)
        {
            gathered -= StepSeconds;
            Step();
            steps++;
        }

        if (steps == MaxStepsPerFrame)
        {
            gathered = 0;
        }

        return steps;
    }

    public void Step()
    {
        Stepping?.Invoke();
        World.Step(StepSeconds, ref iterations);
        StepCount++;
        Stepped?.Invoke();
    }

    public static PhysicsVector ToMetres(System.Numerics.Vector2 pixels) =>
        new(pixels.X / PixelsPerMetre, pixels.Y / PixelsPerMetre);

    public static float ToMetres(float pixels) => pixels / PixelsPerMetre;

    public static float ToRadians(float degrees) => degrees * MathF.PI / 180f;

    public static float ToDegrees(float radians) => radians * 180f / MathF.PI;

    public static System.Numerics.Vector2 ToPixels(PhysicsVector metres) =>
        new(metres.X * PixelsPerMetre, metres.Y * PixelsPerMetre);
}
