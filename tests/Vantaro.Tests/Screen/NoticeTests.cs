/*
 * Tests two notices by stepping the game frame by frame. The saving notice follows the store's
 * SavesFailing flag, which the test flips through SwitchableStore, and the sound notice follows
 * presses of M and times out. Both are judged by whether their object is active and what its label
 * says.
 */
using Vantaro.Engine.Input;
using Vantaro.Engine.UI;
using Vantaro.Platform;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Screen;

/// <summary>The game's own notices: one for as long as saving fails, one for a moment when M switches the sound.</summary>
public sealed class NoticeTests
{
    [Fact]
    public void While_saves_fail_a_lasting_notice_says_progress_is_not_being_saved()
    {
        var store = new SwitchableStore();
        var host = new TestHost();
        GameScene.Build(host.Scene, PlatformServices.Create(host.Scene, store));
        host.RunFrames(1);
        // The notice object does not exist before the first failure. Afterwards it stays in the
        // scene and is merely inactive, which is why the last check uses Find instead of Exists.
        Assert.False(host.Exists("Save Notice"));

        store.Failing = true;
        host.RunFrames(1);
        Assert.True(host.Find("Save Notice").ActiveInHierarchy);
        Assert.Equal(Game.NotSavingText, host.Find<Label>("Save Notice Text").Text);

        store.Failing = false;
        host.RunFrames(1);
        Assert.False(host.Find("Save Notice").ActiveInHierarchy);
    }

    [Fact]
    public void M_shows_which_way_the_sound_went_for_a_moment()
    {
        var run = GameHarness.Start();

        run.Host.Scene.Input.PressKey(Key.M);
        run.Host.RunFrames(1);
        Assert.True(run.Host.Find("Sound Notice").ActiveInHierarchy);
        Assert.Equal(Game.SoundOffText, run.Host.Find<Label>("Sound Notice Text").Text);
        Assert.Equal("icon_mute", run.Host.Find<Image>("Sound Notice Icon").Sprite?.Name);

        // The extra tenth of a second carries the run past the end of the display time.
        run.Host.RunSeconds(Game.SoundNoticeSeconds + 0.1);
        Assert.False(run.Host.Find("Sound Notice").ActiveInHierarchy);

        // A second press switches the sound back, so the same label must now carry the other text.
        run.Host.Scene.Input.PressKey(Key.M);
        run.Host.RunFrames(1);
        Assert.Equal(Game.SoundOnText, run.Host.Find<Label>("Sound Notice Text").Text);
    }

    /// <summary>A memory store whose saves can be made to fail.</summary>
    private sealed class SwitchableStore : IPreferenceStore
    {
        public MemoryPreferenceStore Memory { get; } = new();

        public bool Failing { get; set; }

        /// <summary>
        /// Failing changes this report and nothing else: reads and writes still reach Memory, so
        /// the notice is driven by the flag and not by lost data.
        /// </summary>
        public bool SavesFailing => Failing;

        public int GetInt(string key, int defaultValue) => Memory.GetInt(key, defaultValue);

        public long GetLong(string key, long defaultValue) => Memory.GetLong(key, defaultValue);

        public string GetString(string key, string defaultValue) => Memory.GetString(key, defaultValue);

        public void SetInt(string key, int value) => Memory.SetInt(key, value);

        public void SetLong(string key, long value) => Memory.SetLong(key, value);

        public void SetString(string key, string value) => Memory.SetString(key, value);

        public void CommitFrame() => Memory.CommitFrame();

        public void Dispose() => Memory.Dispose();
    }
}
