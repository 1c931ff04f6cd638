/*
 * Checks the network and data folder questions without depending on the machine's real state:
 * interfaces are passed in as a list, and the paths lie under the test's own dataDir.
 */
using System.Net.NetworkInformation;
using Zarvex;

namespace Quillaby.Tests.Utils;

/// <summary>What the game asks of the machine: is there a network, can the data folder be used.</summary>
public class PlatformTests : GameTest
{
    [Theory]
    [InlineData(false, "Loopback")]
    [InlineData(false, "Loopback", "Tunnel")]
    [InlineData(false, "Loopback", "Ethernet:down")]
    [InlineData(true, "Loopback", "Ethernet")]
    [InlineData(true, "Wireless80211")]
    [InlineData(false)]
    public void Only_an_interface_beyond_this_machine_that_is_up_counts_as_a_network(bool expected, params string[] interfaces)
    {
        // Text after a colon marks the interface as down, whatever it says; without one it is up.
        // The case with no names gives an empty list, which counts as no network.
        var list = interfaces.Select(i => i.Split(':')).Select(p =>
            (Enum.Parse<NetworkInterfaceType>(p[0]), p.Length > 1 ? OperationalStatus.Down : OperationalStatus.Up));
        Assert.Equal(expected, Zarvex.Utils.Utils.NetworkUp(list));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_reported_not_thrown()
    {
        var file = Path.Combine(dataDir, "not-a-folder");
        File.WriteAllText(file, "x");
        GamePaths.DataDir = file;
        Assert.Contains("is a file", GamePaths.DataDirProblem());

        // A missing folder is no problem: it has been created by the time null comes back.
        GamePaths.DataDir = Path.Combine(dataDir, "fresh");
        Assert.Null(GamePaths.DataDirProblem());
        Assert.True(Directory.Exists(Path.Combine(dataDir, "fresh")));
    }
}
