/*
 * Builds the help text as one interpolated string from the caller's scene names, default scene and
 * data folder, plus the store page address held by StoreLinks. Nothing is printed or cached here:
 * each call returns a new string for the caller to write out.
 */
using Vantaro.Platform.Links;

namespace Vantaro.Desktop.Options;

/// <summary>What --help prints.</summary>
public static class UsageText
{
    /// <summary>
    /// Only the parts in braces follow the program's values. Sizes, defaults, keys and the exit
    /// code are plain words, so a change to how an option behaves needs the same change made here
    /// by hand. The scene names are joined in the order given, so "A" and "B" read "A, B", and an
    /// empty sequence leaves a gap before the default. A null data folder prints the "none" wording
    /// instead of a path. The closing quotes' indentation is stripped from every line, so lines
    /// must keep at least that much, and a literal brace would be read as the start of a value.
    /// </summary>
    public static string For(IEnumerable<string> sceneNames, string defaultScene, string? dataFolder) =>
        $"""
        Usage: Vantaro.Desktop [options]

        Options:
          --data-dir DIR        where preferences and other state live
                                (default: {dataFolder ?? "none: there is no home folder"})
          --screen WxH          the simulated device's screen in pixels, each side 64 to 4096
                                (default: the window's size; 1080x1920 with --headless)
          --safe-area X,Y,W,H   the safe area in pixels, origin bottom-left, at least half the screen
                                each way (default: the whole screen)
          --dpi N               the simulated device's dots per inch
                                (default: 96 times the display's scale setting; 160 with --headless)
          --frames N            quit after N frames, run at the frame rate throughout (no rest)
          --screenshot FILE.png save the last frame as a PNG of the screen's size
          --headless            no window and no sound: run the loop on the real clock, draw nothing
          --scene NAME          open this scene: {string.Join(", ", sceneNames)} (default: {defaultScene})
          --player NAME         the game-services profile to sign in as (default: the OS user's name)
          --promo-endpoint URL  ask this server for cross-promotions (https; plain http only
                                to this machine, such as http://127.0.0.1:5080)
          --services-endpoint URL  rank on this shared game-services server (https; plain
                                http only to this machine, such as http://127.0.0.1:5090);
                                reports wait on this computer while it is out of reach
          --store-page URL      where the store's links (Review, More Games, a promotion's
                                store link) open in the browser: the start of the store's web
                                pages, to which details?id=... or search?q=... is added
                                (default: {StoreLinks.DefaultWebPage})
          --ads MODE            how the demo ad networks answer: fill (default), none (nothing
                                to show), slow (long loads) or flaky (now and then a failure)
          --version             print the game's version
          --help                show this text

        Keys:
          Space   spin (with the focus ring showing: press the focused button)
          B       bet one
          Esc     close the topmost dialog
          Enter   the focused button: at first the topmost dialog's affirmative one, or Spin
          Tab     the keyboard's focus to the next button (Shift+Tab: the one before; arrows: that way)
          F11     full screen on/off
          M       sound on/off
          I       game info: the odds of a spin and this session's statistics (again: close)

        An unknown or malformed option exits with code 2.
        """;
}
