namespace Okey.Server.Rooms.Grains;

/// <summary>The online count of the cluster, as each front end reports its own, and the guests' numbers.</summary>
public interface IOnlineGrain : IGrainWithIntegerKey
{
    /// <summary>This front end's count now; answers the cluster's total (front ends of dead processes left out).</summary>
    Task<int> Report(SiloAddress frontEnd, int count);

    /// <summary>A number no other guest of the cluster has.</summary>
    Task<long> NextGuest();
}

/// <summary>One user's sessions on any process: whether he is online and in which room.</summary>
public interface IPresenceGrain : IGrainWithStringKey
{
    /// <summary>A session of this user is online, in <paramref name="room"/> ("" for none).</summary>
    Task Set(Guid session, SiloAddress frontEnd, string room);

    Task Remove(Guid session);

    Task<Presence> Get();
}

[GenerateSerializer, Immutable]
public sealed record Presence([property: Id(0)] bool Online, [property: Id(1)] string Room);
