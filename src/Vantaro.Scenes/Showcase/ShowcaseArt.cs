using System.Numerics;
using Vantaro.Engine.Resources;

namespace Vantaro.Scenes.Showcase;

/// <summary>The showcase's sprites and fonts: the bundled ones where they exist, drawn placeholders where they do not.</summary>
internal sealed class ShowcaseArt
{
    private ShowcaseArt(ResourceLibrary resources)
    {
        Pattern = Bundled(resources, "Images/pattern") ?? PlaceholderArt.Pattern();
        Frame = Bundled(resources, "Images/popup_empty") ?? PlaceholderArt.Frame();
        CounterBack = Bundled(resources, "Images/number_bg");
        TintButton = Bundled(resources, "Images/bt_blue") ?? PlaceholderArt.Button(new Vector3(0.20f, 0.45f, 0.95f), pressed: false);
        var swapUp = Bundled(resources, "Images/bt_spin");
        var swapDown = swapUp is null ? null : Bundled(resources, "Images/bt_spin_on");
        SwapFacesAreBundled = swapDown is not null;
        SwapButton = swapDown is null ? PlaceholderArt.Button(new Vector3(0.15f, 0.70f, 0.30f), pressed: false) : swapUp!;
        SwapButtonPressed = swapDown ?? PlaceholderArt.Button(new Vector3(0.15f, 0.70f, 0.30f), pressed: true);
        Gem = PlaceholderArt.Gem();
        Star = Bundled(resources, "Images/star") ?? Gem;
        Text = resources.LoadFont("Fonts/Rambla-Bold");
        Counter = resources.LoadFont("Fonts/Digital-7MonoA");
    }

    public Sprite Pattern { get; }

    public Sprite Frame { get; }

    /// <summary>The counters' backing; without it they sit on plain black.</summary>
    public Sprite? CounterBack { get; }

    public Sprite TintButton { get; }

    public Sprite SwapButton { get; }

    public Sprite SwapButtonPressed { get; }

    /// <summary>The bundled faces carry their own caption and are drawn at their native size.</summary>
    public bool SwapFacesAreBundled { get; }

    /// <summary>A white gem, so a colour tints it cleanly.</summary>
    public Sprite Gem { get; }

    public Sprite Star { get; }

    public Font? Text { get; }

    public Font? Counter { get; }

    public static ShowcaseArt Load(ResourceLibrary resources) => new(resources);

    /// <summary>The sprite when its file is bundled; asks the library only then, so missing art is not logged as an error.</summary>
    private static Sprite? Bundled(ResourceLibrary resources, string path)
    {
        var file = Path.Combine(resources.RootDirectory, path + ".png");
        return File.Exists(file) ? resources.LoadSprite(path) : null;
    }
}
