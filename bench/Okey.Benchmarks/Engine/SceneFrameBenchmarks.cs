using BenchmarkDotNet.Attributes;
using Okey.Desktop.Drawing;
using Okey.Desktop.Text;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;

namespace Okey.Benchmarks.Engine;

/// <summary>
/// One steady frame of the app's scene at a computer game, without a window: the tick (every component's frame step,
/// sequences, due calls) and the draw walk (the sprites and widgets in painting order, each label's laid-out lines).
/// A steady frame should allocate nothing; what it still allocates shows in the memory column.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    private readonly DrawList drawList = new();
    private readonly LaidOutTexts texts = new((text, size) => text.Length * size * 0.5f);
    private Scene scene = null!;

    [GlobalSetup]
    public void SetUp()
    {
        scene = new Scene(new SceneOptions { Seed = 5, ContainFaults = true });
        var parts = GameScene.BuildStandalone(scene);
        using (scene.Enter())
        {
            scene.CreateObject("AutoComputerGame").AddComponent<AutoComputerGame>().Bind(parts);
        }

        // Past the lobby and the table's countdown, into the deal and the computers' turns.
        for (var i = 0; i < 900; i++)
        {
            scene.Tick(Frame);
        }

        DrawWalk();
    }

    [Benchmark]
    public void Tick() => scene.Tick(Frame);

    [Benchmark]
    public int DrawWalk()
    {
        var lines = 0;
        foreach (var widget in drawList.Widgets(scene))
        {
            if (widget is UiText label && label.Runs.Count > 0)
            {
                lines += texts.Of(label, label.Runs, label.FontSize, label.WorldRect, rightToLeft: false).LineCount;
            }
        }

        return lines + drawList.Sprites(scene).Count;
    }
}
