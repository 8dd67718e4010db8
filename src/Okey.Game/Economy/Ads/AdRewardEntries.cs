using Okey.Platform.Engine;

namespace Okey.Game.Economy.Ads;

/// <summary>
/// What the arcade adds to an advertisement reward: the games' doubling entries (the whole payment of `Game1`..`Game5`)
/// and the hub's token animation (after the economy has paid the token). The arcade sets them when its controllers
/// wake; one registry per scene, so both networks' drivers reach the same entries.
/// </summary>
public sealed class AdRewardEntries
{
    private readonly Dictionary<AdReward, Action> entries = new();

    /// <summary>The scene's entries, made on first use.</summary>
    public static AdRewardEntries Of(Scene scene)
    {
        var found = scene.Registry.Get<AdRewardEntries>();
        if (found == null)
        {
            found = new AdRewardEntries();
            scene.Registry.Register(found);
        }

        return found;
    }

    public void Set(AdReward reward, Action entry) => entries[reward] = entry;

    public void Remove(AdReward reward) => entries.Remove(reward);

    /// <summary>Calls the entry of <paramref name="reward"/>; false when none is set.</summary>
    public bool Call(AdReward reward)
    {
        if (!entries.TryGetValue(reward, out var entry))
        {
            return false;
        }

        entry();
        return true;
    }
}
