/*
 * Calls the painters one after another and gathers their sprites into a single list, whose bitmaps
 * the caller must dispose.
 */
using Vantaro.AssetGen.Art;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Paytable;

namespace Vantaro.AssetGen.Output;

/// <summary>Every sprite the game loads, in the order the contact sheet shows them.</summary>
internal static class SpriteCatalog
{
    public static List<SpriteImage> DrawAll(ArtContext ctx)
    {
        var all = new List<SpriteImage>();
        // The order of these calls is the order of the returned list; the manifest and the
        // resource list sort by name for themselves.
        all.AddRange(SymbolArt.Draw(ctx));
        all.AddRange(ReelArt.Draw());
        all.AddRange(PanelArt.Draw());
        all.AddRange(ButtonArt.Draw(ctx));
        all.AddRange(DialogArt.Draw());
        all.AddRange(InfoArt.Draw(ctx));
        all.AddRange(SwitchArt.Draw());
        all.AddRange(IconArt.Draw(ctx));
        all.AddRange(BannerArt.Draw(ctx));
        all.AddRange(GameServicesArt.Draw(ctx));
        all.AddRange(AdArt.Draw());
        all.Add(PatternArt.Draw());
        all.Add(PaytableArt.Draw(ctx));
        all.Add(CabinetArt.Draw(ctx));
        // A name becomes a PNG file name and a manifest key, so two sprites sharing one would
        // overwrite each other's image. The first clash ends the run.
        var duplicate = all.GroupBy(s => s.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
        {
            throw new InvalidOperationException($"sprite {duplicate.Key} is drawn twice");
        }
        return all;
    }
}
