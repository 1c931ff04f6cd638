using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Backend;

public sealed class NotificationTests : Support.GameTest
{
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
        Assert.True(new NotificationAssistant().isNotification);

        SettingsToggle.Set(SettingsToggle.Notification, false);
        Assert.Equal(false, SettingsToggle.Get(SettingsToggle.Notification));
        Assert.False(new NotificationAssistant().isNotification); // the next start reads it back
        int writes = store.writes;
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
        Assert.Equal(new[] { "Your lives are full" }, new NotificationAssistant().TakeDue(now));
        Assert.Empty(new NotificationAssistant().TakeDue(now));
        Assert.Single(NotificationAssistant.Scheduled());

        n.SetNotificationOn(false);
        Assert.Empty(new NotificationAssistant().TakeDue(now.AddDays(1)));
        Assert.Empty(NotificationAssistant.Scheduled());
    }
}
