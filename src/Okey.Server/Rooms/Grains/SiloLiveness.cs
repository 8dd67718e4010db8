namespace Okey.Server.Rooms.Grains;

/// <summary>This process's place in the cluster, and whether another process is still in it.</summary>
public sealed class SiloLiveness(ILocalSiloDetails local, IClusterMembershipService membership)
{
    public SiloAddress Self => local.SiloAddress;

    public bool IsAlive(SiloAddress silo) => membership.CurrentSnapshot.GetSiloStatus(silo) != SiloStatus.Dead;

    /// <summary>Changes whenever the cluster's membership does.</summary>
    public MembershipVersion Version => membership.CurrentSnapshot.Version;
}
