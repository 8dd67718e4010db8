using Okey.Game.Sound;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Lobby;

/// <summary>A pulsing scale between <see cref="smallBall"/> and <see cref="bigBall"/>, <see cref="duRation"/> seconds each way; z never changes.</summary>
public sealed class GrowS : Behaviour
{
    public Vector3 smallBall = Vector3.One;
    public Vector3 bigBall = new(1.05f, 1.05f, 1f);
    public float duRation = 2.15f;
    public double startTime;
    public bool growing = true;

    protected override void OnStarted() => startTime = Scene.Time.Elapsed;

    protected override void OnFrame()
    {
        var now = Scene.Time.Elapsed;
        var scale = SceneObject.LocalScale;
        if (scale.Y >= bigBall.Y)
        {
            growing = false;
            startTime = now - 0.01;
        }
        else if (scale.Y <= smallBall.Y)
        {
            growing = true;
            startTime = now - 0.01;
        }

        var t = (float)Math.Clamp((now - startTime) / duRation, 0, 1);
        var (from, to) = growing ? (smallBall, bigBall) : (bigBall, smallBall);
        var next = Vector3.Lerp(from, to, t);
        SceneObject.LocalScale = new Vector3(next.X, next.Y, scale.Z);
    }
}

/// <summary>A one-shot frame animation on an image: started by <see cref="Reset"/>, it stops once its frame index passes 33.</summary>
public sealed class Particle : Behaviour
{
    public const int LastFrameIndex = 33;

    public string[] frames = [];
    public float framesPerSecond = 10f;
    public int index;
    public UiImage? spriteRend;
    public double startTime;
    public double elapsedTime;
    public bool restart;

    protected override void OnStarted()
    {
        spriteRend ??= GetComponent<UiImage>();
        restart = false;
        startTime = Scene.Time.Elapsed;
    }

    public void Reset()
    {
        restart = true;
        startTime = Scene.Time.Elapsed;
    }

    protected override void OnFrame()
    {
        if (!restart || frames.Length == 0 || spriteRend == null)
        {
            return;
        }

        spriteRend.Enabled = true;
        elapsedTime = Scene.Time.Elapsed - startTime;
        index = (int)(elapsedTime * framesPerSecond) % frames.Length;
        spriteRend.Sprite = frames[index];
        if (index > LastFrameIndex)
        {
            restart = false;
            spriteRend.Enabled = false;
        }
    }
}

/// <summary>The chip rain's sound on every landing of one of its particles.</summary>
public sealed class RainSound : Behaviour
{
    public SoundManager? soundMngr;

    public void OnParticleCollision() => (soundMngr ?? Scene.Registry.Get<SoundManager>())?.Rain();
}

/// <summary>A score-table row: its texts and picture; it starts at its natural size.</summary>
public sealed class ScoreListSee : Behaviour
{
    public UiText? Rank;
    public UiText? PlayerName;
    public UiText? Chip;
    public UiImage? PlayerImage;

    protected override void OnStarted() => SceneObject.LocalScale = Vector3.One;
}

/// <summary>A price and what it buys, held for the scene.</summary>
public sealed class PointWhat : Behaviour
{
    public int Price;
    public string What = "";
}
