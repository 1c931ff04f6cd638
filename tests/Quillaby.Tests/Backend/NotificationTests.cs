/*
 * Checks the player's notification setting and the notices scheduled for later, up to their
 * display in the game and on the desktop. Setting and schedule live in the stored preferences
 * rather than in one NotificationAssistant, so a test creates a new instance to play the part of
 * the next start. Notices are added with Schedule, and TakeDue or ShowDue removes the due ones as
 * it hands them out. The last test runs the desktop sender against a small shell script in place
 * of the real program.
 */
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Backend;

public sealed class NotificationTests : Support.GameTest
{
    /// <summary>
    /// Keeps values in memory and counts the calls to Set, so a test can tell an unchanged value
    /// from one that was written again. Deletions and Save are not counted.
    /// </summary>
    sealed class CountingStore : IPrefsStore
    {
        readonly MemoryPrefsStore inner = new();
        public int writes;
        public bool HasKey(string key) => inner.HasKey(key);
        public string? Get(string key) => inner.Get(key);
        public void Set(string key, string value) { writes++; inner.Set(key, value); }
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Save() { }
        public IReadOnlyCollection<string> Rejected => inner.Rejected;
    }

    [Fact]
    public void Allowed_on_a_fresh_install_kept_off_across_a_restart_and_the_same_value_writes_nothing()
    {
        var store = new CountingStore();
        ZarvexPrefs.store = store;
        // The store is still empty here, so this is the default for a player who has never chosen.
        Assert.True(new NotificationAssistant().isNotification);

        SettingsToggle.Set(SettingsToggle.Notification, false);
        Assert.Equal(false, SettingsToggle.Get(SettingsToggle.Notification));
        Assert.False(new NotificationAssistant().isNotification); // the next start reads it back
        int writes = store.writes;
        // The setting is already off, so the count taken just before must not move.
        NotificationAssistant.main.SetNotificationOn(false);
        Assert.Equal(writes, store.writes);
    }

    [Fact]
    public void Notices_due_are_handed_out_once_at_the_next_start_and_only_while_allowed()
    {
        var n = NotificationAssistant.main;
        var now = new DateTime(2027, 1, 4, 20, 0, 0, DateTimeKind.Utc);
        n.Schedule(now.AddHours(-1), "Your lives are full");
        n.Schedule(now.AddHours(3), "Later");
        // The notices were scheduled through main but are taken by a new instance, so they must
        // have come from the store. Only the one an hour old is due; the one three hours ahead
        // stays scheduled.
        Assert.Equal(new[] { "Your lives are full" }, new NotificationAssistant().TakeDue(now));
        Assert.Empty(new NotificationAssistant().TakeDue(now));
        Assert.Single(NotificationAssistant.Scheduled());

        n.SetNotificationOn(false);
        // A day later "Later" would be due, but with notifications off it is not handed out, and
        // the schedule is empty afterwards, so switching them on again cannot bring up old
        // notices.
        Assert.Empty(new NotificationAssistant().TakeDue(now.AddDays(1)));
        Assert.Empty(NotificationAssistant.Scheduled());
    }

    [Fact]
    public void A_notice_due_goes_to_the_desktop_service_as_well_and_a_failing_service_loses_nothing()
    {
        var now = new DateTime(2027, 1, 4, 20, 0, 0, DateTimeKind.Utc);
        NotificationAssistant.main.Schedule(now.AddHours(-2), "first");
        NotificationAssistant.main.Schedule(now.AddHours(-1), "second");
        var shown = new List<string>();
        // The desktop call throws for each notice, yet both still reach the in-game callback in
        // the order of their times.
        var n = new NotificationAssistant { desktop = t => throw new IOException("no bus") };
        n.ShowDue(now, shown.Add);
        Assert.Equal(new[] { "first", "second" }, shown);

        var heard = new List<string>();
        NotificationAssistant.main.Schedule(now.AddMinutes(-1), "third");
        // Only "third" is heard: the first two were removed when they were shown, even though the
        // desktop call had failed for them.
        new NotificationAssistant { desktop = heard.Add }.ShowDue(now, _ => { });
        Assert.Equal(new[] { "third" }, heard);
    }

    [Fact]
    public void The_desktop_sender_passes_the_text_as_one_argument_to_notify_send_and_is_absent_without_it()
    {
        // The test needs a shell script and Unix file modes, which Windows does not have.
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("quillaby-notify-").FullName;
        try
        {
            Assert.Null(Zarvex.Desktop.DesktopNotifier.Find(dir));
            var said = Path.Combine(dir, "said");
            var script = Path.Combine(dir, Zarvex.Desktop.DesktopNotifier.Program);
            // The script writes each argument on a line of its own, so the file shows how the text
            // was split. It writes to a temporary name and moves it into place at the end, so the
            // wait below never reads a half-written file.
            File.WriteAllText(script, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"$0.tmp\" && mv \"$0.tmp\" \"" + said + "\"\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // Find takes a folder list in the form of PATH. The relative entry comes first and
            // must not keep it from finding the program in the second one.
            var send = Zarvex.Desktop.DesktopNotifier.Find("relative/dir" + Path.PathSeparator + dir);
            Assert.NotNull(send);
            send!("Lives are full; $(touch " + dir + "/pwned) `id`");
            // The sender is a separate process, so its output is polled for, up to 10 seconds.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(said) && clock.Elapsed.TotalSeconds < 10) Thread.Sleep(20);
            // The text arrives whole as the fourth argument. The "--" before it ends the options,
            // so a text starting with a dash would not be read as one.
            Assert.Equal(new[] { "--app-name=Quillaby", "--", "Quillaby", "Lives are full; $(touch " + dir + "/pwned) `id`" }, File.ReadAllLines(said));
            // This file would exist if a shell had run the $(touch ...) part of the text.
            Assert.False(File.Exists(Path.Combine(dir, "pwned")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
