using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>The panel of the fortune wheel and of the chip and diamond converter.</summary>
public sealed partial class FortuneWheelManager : Behaviour
{
    protected override void OnCreated() => Scene.Registry.Register(this);

    /// <summary>An advertisement spin: the same as a free one.</summary>
    public void CevirReklam() => TurnWheel();

    public void TurnWheel() => Scene.Log("FortuneWheelManager: TurnWheel => not built");
}
