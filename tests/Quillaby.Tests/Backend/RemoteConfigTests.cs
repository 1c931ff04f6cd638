/*
 * Checks how remote switches reach the fields of ProjectParameters and what happens when they
 * don't arrive. RemoteConfigAssistant.Start posts the install id, reads the values from the answer
 * and ends with isRemoteSyncDone set; the first test skips the request and calls ReadValues and
 * StartGame itself. In the cases tried here isRemoteSyncDone becomes true on success, after a
 * time-out and with fetching switched off, so code that waits for it is not left hanging.
 */
using Quillaby.Tests.Support;
using Zarvex.Board;
using Zarvex.Engine;
using Zarvex.Services;

namespace Quillaby.Tests.Backend;

public sealed class RemoteConfigTests : BackendTest
{
    [Fact]
    public void Values_that_parse_are_applied_and_the_others_keep_the_value_in_force()
    {
        var p = ProjectParameters.main;
        // Both fields get values that a failed parse read as 0 or false would change, so the
        // checks below can tell "kept" from "reset".
        p.ab_block_interstitial_level = 4;
        p.ab_on_smooth_move = true;
        var remote = RemoteConfigAssistant.main;
        // "3" and "TRUE" parse, the latter whatever its case. "x" is no number, "yes" is no
        // accepted truth value and 7 is not a text, so those three fields keep what they had. The
        // unknown name is passed over.
        remote.ReadValues("{\"values\":{\"AdsInterC\":\"3\",\"LevelReward\":\"TRUE\",\"AdsInterLV\":\"x\",\"SmoothMove\":\"yes\",\"ShowHintNow\":7,\"Unknown\":\"1\"}}");
        remote.StartGame();
        Assert.True(remote.isRemoteSyncDone);
        Assert.Equal(3, p.ab_count_interstitial);
        Assert.True(p.ab_on_level_reward);
        Assert.Equal(4, p.ab_block_interstitial_level); // "x" does not reset it to 0
        Assert.True(p.ab_on_smooth_move);
        Assert.False(p.ab_on_direct_show_hint);
    }

    [Fact]
    public void The_install_id_is_sent_and_the_answer_applied()
    {
        using var gateway = new FakeGateway();
        gateway.answer = _ => FakeGateway.Answer.Json("{\"values\":{\"AdsInterC\":\"5\"}}");
        UseGateway(gateway.BaseUrl);
        var remote = RemoteConfigAssistant.main;
        Run(remote.Start());
        var r = Assert.Single(gateway.Seen());
        Assert.Equal("/prod/remoteconfig/", r.path);
        Assert.Equal("{\"installId\":\"" + InstallId.Get() + "\"}", r.body);
        Assert.Equal(5, ProjectParameters.main.ab_count_interstitial);
        // Two calls give the same id, so the backend sees one installation and not a new one for
        // each request.
        Assert.Equal(InstallId.Get(), InstallId.Get());
    }

    [Fact]
    public void A_configuration_that_never_arrives_ends_in_the_built_in_values_after_the_time_out()
    {
        using var gateway = new FakeGateway();
        // The answer comes after 5 seconds against a time-out of 1. Its value 9 differs from the
        // built-in 2, so a late answer being applied would show.
        gateway.answer = _ => FakeGateway.Answer.Json("{\"values\":{\"AdsInterC\":\"9\"}}") with { delayMs = 5000 };
        ProjectParameters.main.server_time_out = 1;
        UseGateway(gateway.BaseUrl);
        var remote = RemoteConfigAssistant.main;
        var took = Run(remote.Start());
        Assert.True(remote.isRemoteSyncDone);
        Assert.Equal(2, ProjectParameters.main.ab_count_interstitial);
        // The lower bound shows that the game did wait for an answer, the upper one that it did
        // not wait for the full 5 seconds.
        Assert.InRange(took.TotalSeconds, 0.5, 2.5);
    }

    [Fact]
    public void With_fetching_switched_off_nothing_is_asked()
    {
        using var gateway = new FakeGateway();
        UseGateway(gateway.BaseUrl);
        ProjectParameters.main.on_ab_remote_fetch = false;
        // The routine is finished as soon as it is started, without a single frame being run.
        Assert.True(RemoteConfigAssistant.main.Start().IsDone);
        Assert.True(RemoteConfigAssistant.main.isRemoteSyncDone);
        Assert.Empty(gateway.Seen());
    }
}
