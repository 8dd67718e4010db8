using BenchmarkDotNet.Attributes;
using Okey.Game.Texts;
using Okey.Platform.Text;

namespace Okey.Benchmarks.Text;

/// <summary>
/// The bidirectional pass as the text painter runs it every frame: once per shown line of an Arabic screen.
/// One operation is every Arabic menu text put in visual order once.
/// </summary>
[MemoryDiagnoser]
public class BidiBenchmarks
{
    private string[] lines = [];

    [GlobalSetup]
    public void Setup() =>
        lines = Enum.GetValues<WordIDs>().Select(id => "Ayşe <color=yellow>1.000.000</color> " + TextLibrary.Shipped.Text(SupportedLanguages.Arabic, id)).ToArray();

    [Benchmark]
    public int EveryArabicTextInVisualOrder()
    {
        var runs = 0;
        foreach (var line in lines)
        {
            runs += BidiRuns.Visual(line, 1).Count;
        }

        return runs;
    }
}
