using System.Net;

namespace Dravon.Server;

/// <summary>Who a caller is, as far as limits go.</summary>
internal static class Addresses
{
    /// <summary>
    /// The caller's address. An IPv6 caller is known by its network, the first half of the address, since whoever has one address
    /// there is given the rest of it too.
    /// </summary>
    public static string Key(IPAddress? address)
    {
        if (address == null)
        {
            return "";
        }

        if (address.IsIPv4MappedToIPv6)
        {
            return address.MapToIPv4().ToString();
        }

        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6 || IPAddress.IsLoopback(address))
        {
            return address.ToString();
        }

        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }

    public static string Key(EndPoint? endpoint) => Key((endpoint as IPEndPoint)?.Address);
}
