using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>The tournament panel: entry, the stage and prize display, the end of a tournament and the prize claim.</summary>
public sealed partial class TurnuvaControl : Behaviour
{
    public static TurnuvaControl? instance => Scene.Current?.Registry.Get<TurnuvaControl>();

    protected override void OnCreated() => Scene.Registry.Register(this);
}
