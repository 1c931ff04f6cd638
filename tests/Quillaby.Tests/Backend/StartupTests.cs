/*
 * Follows a launch from the title through the prompts that may come up on the way. Launch starts
 * the game and steps it once; after that a test moves it on with RunUntil, and a condition that is
 * never true simply lets the game run for the given time, to show that something does not happen.
 * Prompts queue in SyncAssistant.main.prompts and open only while CPanel.uiAnimation is 0 and no
 * other popup is up. Most of what is read or set here is static, such as UIAssistant.main and
 * SyncAssistant.needtoUpdate.
 */
using Quillaby.Tests.Support;
using Zarvex;
using Zarvex.Board;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Backend;

/// <summary>The launch with a backend: the title, the check, the prompts and the map.</summary>
public sealed class StartupTests : BackendTest
{
    /// <summary>
    /// The first-pass mark is stored before Boot. The gateway and the time-out of one second are
    /// set after Boot but before StartAtTitle, so they are in place when the title begins. An empty
    /// address starts the game without a backend.
    /// </summary>
    UIAssistant Launch(string gatewayUrl)
    {
        ZarvexPrefs.SetInt(ProfileAssistant.keyFirstPass, 1);
        GameRoot.Boot();
        UseGateway(gatewayUrl);
        ProjectParameters.main.server_time_out = 1;
        GameRoot.StartAtTitle();
        world.Step();
        return UIAssistant.main!;
    }

    [Fact]
    public void Update_and_Terms_are_shown_one_after_the_other_once_the_interface_is_still()
    {
        using var gateway = new FakeGateway();
        gateway.answer = r => FakeGateway.Answer.Json(r.path == "/prod/dynamodb/" ? "{\"Item\":{\"Version\":\"99.0\",\"Terms\":\"5\"}}" : "{\"values\":{}}");
        // An installed version of 1.0.0 against 99.0 from the server calls for the update prompt,
        // and terms version 5 has not been accepted yet, so both prompts are due at once.
        SyncAssistant.applicationVersion = "1.0.0";
        var ui = Launch(gateway.BaseUrl);
        RunUntil(() => ui.CurrentPage == PageNames.Update && CPanel.uiAnimation == 0, 5);
        Assert.Equal(PageNames.Update, ui.CurrentPage);
        // the terms wait behind the update prompt instead of replacing it
        RunUntil(() => false, 0.3);
        Assert.Equal(PageNames.Update, ui.CurrentPage);
        // The queue holds only the terms, so the prompt on show is no longer counted as waiting.
        Assert.Equal(new[] { PageNames.Terms }, SyncAssistant.main.prompts.Waiting);

        Assert.True(ui.Click(StartupPromptScreens.ButtonLater));
        RunUntil(() => ui.CurrentPage == PageNames.Terms && CPanel.uiAnimation == 0, 5);
        Assert.Equal(PageNames.Terms, ui.CurrentPage);
        Assert.True(ui.Click(StartupPromptScreens.ButtonAccept));
        RunUntil(() => ui.CurrentPage == PageNames.TitleUI && CPanel.uiAnimation == 0, 5);
        Assert.Equal(PageNames.TitleUI, ui.CurrentPage);
        // Accepting stores the version from the server, which is what later checks can compare
        // with.
        Assert.Equal("5", SyncAssistant.AcceptedTerms());
    }

    [Fact]
    public void A_prompt_asked_for_during_a_clip_or_over_another_popup_is_shown_when_that_ends()
    {
        var ui = Launch("");
        // The field is a count of running animations, so adding one stands for a clip in progress.
        // It has to be taken off again below, or the prompt would never open.
        CPanel.uiAnimation++;
        SyncAssistant.main.prompts.Request(PageNames.Update);
        // Runs the game for 0.2 seconds, in which a prompt that ignored the animation would have
        // appeared.
        RunUntil(() => false, 0.2);
        Assert.Equal(PageNames.TitleUI, ui.CurrentPage);
        CPanel.uiAnimation--;
        // nor over the advertising consent question
        var consent = AdScreens.main!.consent!;
        consent.SetActive(true);
        RunUntil(() => false, 0.2);
        Assert.Equal(PageNames.TitleUI, ui.CurrentPage);
        consent.SetActive(false);
        RunUntil(() => ui.CurrentPage == PageNames.Update, 3);
        Assert.Equal(PageNames.Update, ui.CurrentPage);
    }

    [Fact]
    public void An_episode_asking_for_a_newer_game_brings_the_update_prompt_after_any_stage_load()
    {
        var ui = Launch("");
        RunUntil(() => CPanel.uiAnimation == 0, 3);
        ui.ShowPage(PageNames.LevelList);
        RunUntil(() => CPanel.uiAnimation == 0, 3);
        // a stage loaded later in the run (not at the start) holds a goal this version does not know
        SyncAssistant.needtoUpdate = true;
        // The flag is set after the start-up check is over, so only the stage load can bring the
        // prompt here.
        var load = FieldAssistant.main!.LoadEpisode(1, false);
        Run(load);
        RunUntil(() => ui.CurrentPage == PageNames.Update, 3);
        Assert.Equal(PageNames.Update, ui.CurrentPage);
        // The flag is cleared once it has led to a prompt, so the same request does not return
        // with the next load.
        Assert.False(SyncAssistant.needtoUpdate);
    }

    [Fact]
    public void A_notice_that_came_due_while_the_game_was_closed_is_shown_at_the_start()
    {
        // Scheduled before the launch and five minutes overdue, so the start itself must find it
        // and pass it to the toast. It is off the schedule afterwards and won't be shown twice.
        NotificationAssistant.main.Schedule(DateTime.Now.AddMinutes(-5), "Your lives are full");
        var ui = Launch("");
        RunUntil(() => false, 0.1);
        var toast = ui.node.GetComponentInChildren<NoticeToast>()!;
        Assert.Equal("Your lives are full", toast.Current);
        Assert.Empty(NotificationAssistant.Scheduled());
    }

    [Fact]
    public void Reading_the_stored_version_table_again_never_lowers_a_version_held()
    {
        GameRoot.Boot();
        var fa = FieldAssistant.main!;
        fa.LoadLocalEpiversion();
        var key = fa.episodever.Keys.First();
        // 999 stands for a version newer than the one in the stored table. The second read must
        // keep the higher number, or a newer version already held would be forgotten.
        fa.episodever[key] = 999;
        fa.LoadLocalEpiversion();
        Assert.Equal(999, fa.episodever[key]);
    }
}
