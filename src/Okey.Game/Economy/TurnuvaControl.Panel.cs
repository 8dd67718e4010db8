namespace Okey.Game.Economy;

public sealed partial class TurnuvaControl
{
    public void TurnuvaMenuCheck() => Scene.Log("TurnuvaControl: TurnuvaMenuCheck => not built");
}
