/*
 * Checks that an IPv4 address, mapped into IPv6 or not, counts as itself and that an IPv6 address
 * counts as its /64 block.
 */
using System.Net;
using LastEmber.Network.Server;

namespace LastEmber.Network.Tests.Server;

public class AddressBlockTests
{
    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7")]
    [InlineData("::ffff:203.0.113.7", "203.0.113.7")]
    [InlineData("2001:db8:1:2:aaaa:bbbb:cccc:dddd", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2::", "2001:db8:1:2::/64")]
    [InlineData("fe80::1%3", "fe80::/64")]
    [InlineData("::1", "::/64")]
    public void AnAddressCountsAgainstItsIPv4AddressOrItsIPv6Slash64(string address, string block)
    {
        var parsed = IPAddress.Parse(address);
        Assert.Equal(block, AddressBlock.Name(parsed));
        // Without "/64" the expected name is the block's base address, so the keys must match as
        // well.
        Assert.Equal(AddressBlock.Of(IPAddress.Parse(block.Replace("/64", ""))), AddressBlock.Of(parsed));
    }
}
