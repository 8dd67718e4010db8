using System.Net;

namespace Okey.Server.Connections;

/// <summary>Holders of something scarce, counted per address and in all, each count with its cap.</summary>
public sealed class AddressCounter(int max, int maxPerAddress)
{
    private readonly Dictionary<IPAddress, int> perAddress = new();
    private readonly Lock gate = new();
    private int held;

    public int Held
    {
        get
        {
            lock (gate)
            {
                return held;
            }
        }
    }

    public int Max => max;

    /// <summary>False, and nothing counted, when the address or everyone holds the cap already.</summary>
    public bool TryEnter(IPAddress address)
    {
        lock (gate)
        {
            perAddress.TryGetValue(address, out var mine);
            if (held >= max || mine >= maxPerAddress)
            {
                return false;
            }

            held++;
            perAddress[address] = mine + 1;
            return true;
        }
    }

    /// <summary>Gives back one <see cref="TryEnter"/> that succeeded.</summary>
    public void Leave(IPAddress address)
    {
        lock (gate)
        {
            held--;
            if (perAddress[address] <= 1)
            {
                perAddress.Remove(address);
            }
            else
            {
                perAddress[address]--;
            }
        }
    }
}
