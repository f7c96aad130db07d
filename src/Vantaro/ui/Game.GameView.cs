/*
 * Lays out the game screen from one top reference, T, and starts at initGameView, which hands each
 * box to BuildMachine, BuildCounters or BuildButtons and the pay table to BuildInfoButton. The
 * boxes, cabinet, labels and reels are kept in fields shared with the rest of the class, so
 * AdjustLayout can later move the same objects. The stored bet, winnings, credit and reel
 * positions are read while building, so they must be set before the call. After that, the click
 * handlers here only play sounds, open the settings or switch the pay table.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// Builds the whole game screen once: backdrop, cabinet, the two machines of masked reels with
/// covers and paylines, the three counters, the button row, the settings button and the pay table.
/// Creation order is drawing order.
/// </summary>
public sealed partial class Game
{
    /// <summary>
    /// Channels run from 0 to 1, so the byte values are divided as floats: 14 gives about 0.055,
    /// where integer division would give 0.
    /// </summary>
    private static readonly Color BoxTint = new(14f / 255f, 154f / 255f, 154f / 255f, 1f);
    private static readonly Color CoverTint = new(0.8f, 0.8f, 0.8f, 1f);
    private static readonly Color CounterOutline = new(150f / 255f, 0f, 0f, 1f);

    private Action? _creditTick;
    private Label _winLabel = null!;

    public void initGameView()
    {
        var bg = Scene.Services.Resources.LoadSprite("Images/bg");
        var bgSize = bg?.NativeSize ?? new Vector2(DesignSpace.ReferenceWidth, DesignSpace.ReferenceHeight);
        // The cast binds before the division, so this is whole-number halving: a height of 1136
        // gives 568, the same offset AdjustLayout adds to the safe area's centre.
        var H = (int)bgSize.Y / 2;
        var T = SAFE_POSITION.Y + H;
        // The distance from the window's lower edge up to T. With a window 1280 high and T at 568
        // it is 640 + 568 = 1208, and the centre at 604 - 640 = -36 makes the cabinet span -640 to
        // 568.
        var machineHeight = (WIN_SIZE.Y / 2f) + T;
        // With T at 568, a window and safe area 1136 high centred on 0 and a banner of 100, the
        // bottom is -468 and the gap is (293 + 468 - 540 - 90 - 93) / 4 = 9.5.
        var m = BoxGap(T);

        var backdrop = Place(CreateImage(Scene, "BG", "Images/pattern", WIN_SIZE, ImageType.Tiled), gameView, 0f, 0f);
        _cabinet = Place(CreateImage(Scene, "Machine", bg, new Vector2(bgSize.X, machineHeight)), backdrop, 0f, (machineHeight / 2f) - (WIN_SIZE.Y / 2f));
        // PlaceCabinet adds its sink to this unsunk height each time, so repeated layouts don't
        // make the cabinet grow.
        _cabinetHeight = machineHeight;
        Place(
            CreateButton(Scene, "Setting", "Images/bt_setting", Vector2.Zero, OnSettingButton),
            backdrop,
            SAFE_POSITION.X + (SAFE_SIZE.X / 2f) - 40f,
            SAFE_POSITION.Y + (SAFE_SIZE.Y / 2f) - 40f);

        // Here 270 is half of PanelBoxHeight, as 45 and 46.5 below are half the heights of the
        // other two boxes. These positions repeat the formulas in LayOutBoxes, so change both
        // together or the boxes will jump at the next layout.
        panelBox = Place(CreateImage(Scene, "Box", "Images/box", new Vector2(606f, 540f), BoxTint), backdrop, 0f, T - TopBand - m - 270f);
        for (var i = 0; i < MACHINE; i++)
        {
            BuildMachine(i, panelBox);
        }

        statBox = Place(Scene.CreateObject("Stat Box"), backdrop, 0f, T - TopBand - (2f * m) - PanelBoxHeight - 45f);
        BuildCounters(statBox);

        buttonBox = Place(Scene.CreateObject("Button Box"), backdrop, 0f, T - TopBand - (3f * m) - PanelBoxHeight - StatBoxHeight - 46.5f);
        BuildButtons(buttonBox);

        var table = Place(CreateImage(Scene, "Pay Table", "Images/paytable", Vector2.Zero), backdrop, 0f, T - 440f);
        payTable = table.GetBehaviour<Image>()!;
        // Must come before BuildInfoButton, which reads this flag to decide whether its button
        // starts active.
        payTable.Enabled = false;
        BuildInfoButton(table);

        // Created after the table so that it draws over it and stays visible when the table is
        // down.
        var toggle = Place(CreateButton(Scene, "UpDown", "Images/bt_down", Vector2.Zero, OnPayTableToggle), backdrop, 250f, T - 240f);
        upDown = toggle.GetBehaviour<Image>()!;
    }

    /// <summary>Machine i: three masked reel windows, then their covers over them, then the payline over all.</summary>
    private void BuildMachine(int i, SceneObject box)
    {
        // Machine 0 sits at -130, the lower row, and machine 1 at 130, the upper one.
        var y = (260f * i) - 130f;
        __reels[i] = new List<Reel>(REEL_COUNT);
        __covers[i] = new List<Effect>(REEL_COUNT);
        __playlines[i] = new List<Image>(PAYLINES);

        for (var j = 0; j < REEL_COUNT; j++)
        {
            // The reel's holder becomes a child of this masked panel, which clips the symbols to
            // the window.
            var panel = Place(CreateImage(Scene, "Panel", "Images/reel", Vector2.Zero), box, ReelColumn(j), y);
            panel.AddBehaviour<Mask>().ShowMaskGraphic = true;

            var holder = Scene.CreateObject(string.Format(CultureInfo.InvariantCulture, "Reel_{0}_{1}", i, j));
            holder.Size = new Vector2(200f, 200f);
            Place(holder, panel, 0f, 0f);
            var reel = holder.AddBehaviour<Reel>();
            // Column j uses the same strip, REEL[j], on every machine; only the starting index is
            // the machine's own.
            reel.InitReel(i, j, REEL[j], _reelIndex[i][j]);
            reel.SetCallback(OnReelBroken, OnReelStopped);
            __reels[i].Add(reel);
        }

        // A second loop, so every cover comes after all the panels among the box's children and
        // draws over them.
        for (var j = 0; j < REEL_COUNT; j++)
        {
            var cover = Place(
                CreateImage(Scene, string.Format(CultureInfo.InvariantCulture, "ReelCover_{0}_{1}", i, j), "Images/reel_cover", Vector2.Zero, CoverTint),
                box,
                ReelColumn(j),
                y);
            __covers[i].Add(cover.AddBehaviour<Effect>());
        }

        var line = Place(CreateImage(Scene, "Line0", "Images/line_0", Vector2.Zero), box, 0f, y);
        __playlines[i].Add(line.GetBehaviour<Image>()!);
    }

    /// <summary>
    /// Columns 0, 1 and 2 land at -190, 0 and 190.
    /// </summary>
    private static float ReelColumn(int j) => (190f * j) - 190f;

    /// <summary>Bet, winnings and credits: red digits over dim "8" ghosts on black plates.</summary>
    private void BuildCounters(SceneObject box)
    {
        var betPlate = Place(CreateImage(Scene, "Bet BG", "Images/number_bg", new Vector2(58f, 55f)), box, 215f, -12f);
        // The ghost has the number's font, size, box and offset, so the lit digits fall exactly on
        // it; it is created first to stay behind.
        Place(CreateLabel(Scene, "Bet Shadow", NUMBER_FONT, "8", 45, SHADOW_COLOR, new Vector2(40f, 100f)), betPlate, 0f, 5f);
        var bet = Place(CreateLabel(Scene, "Bet Number", NUMBER_FONT, _bet.ToString("N0", CultureInfo.InvariantCulture), 45, Color.Red, new Vector2(40f, 100f)), betPlate, 0f, 5f);
        AddCounterOutline(bet);
        betNumber = bet.GetBehaviour<Label>()!;
        Place(CreateLabel(Scene, "Bet Label", COMMON_FONT, "BET", 25, Color.White, new Vector2(200f, 100f)), betPlate, 0f, 40f);
        Place(CreateLabel(Scene, "Bet Multiplier", COMMON_FONT, "x2", 40, Color.White, new Vector2(200f, 100f)), betPlate, 55f, 0f);

        var winPlate = Place(CreateImage(Scene, "Win", "Images/number_bg", new Vector2(151f, 55f)), box, 80f, -12f);
        // Right-aligned like the number over it, so a shorter value still lines up with the last
        // ghost digits.
        Place(CreateLabel(Scene, "Winnings Shadow", NUMBER_FONT, "88,888", 45, SHADOW_COLOR, new Vector2(120f, 100f), TextAnchor.MiddleRight), winPlate, 0f, 5f);
        var win = Place(CreateLabel(Scene, "Winnings Number", NUMBER_FONT, _win.ToString("N0", CultureInfo.InvariantCulture), 45, Color.Red, new Vector2(120f, 100f), TextAnchor.MiddleRight), winPlate, 0f, 5f);
        AddCounterOutline(win);
        _winLabel = win.GetBehaviour<Label>()!;
        winNumber = win.AddBehaviour<Number>();
        winNumber.SetNumber(_win);
        Place(CreateLabel(Scene, "Winnings Label", COMMON_FONT, "WINNINGS", 25, Color.White, new Vector2(200f, 100f)), winPlate, 0f, 40f);

        var creditPlate = Place(CreateImage(Scene, "Credits BG", "Images/number_bg", new Vector2(253f, 55f)), box, -150f, -12f);
        Place(CreateLabel(Scene, "Credits Shadow", NUMBER_FONT, "888,888,888", 45, SHADOW_COLOR, new Vector2(210f, 100f), TextAnchor.MiddleRight), creditPlate, 0f, 5f);
        var credits = Place(CreateLabel(Scene, "Credits Number", NUMBER_FONT, string.Empty, 45, Color.Red, new Vector2(210f, 100f), TextAnchor.MiddleRight), creditPlate, 0f, 5f);
        AddCounterOutline(credits);
        creditNumber = credits.AddBehaviour<Number>();
        // The starting credit goes in before the tick sound is attached.
        creditNumber.SetNumber(_credit);
        _creditTick = OnCreditTick;
        creditNumber.SetAudio(_creditTick);
        Place(CreateLabel(Scene, "Credits Label", COMMON_FONT, "CREDITS", 25, Color.White, new Vector2(200f, 100f)), creditPlate, 0f, 40f);
    }

    private static void AddCounterOutline(SceneObject label) => label.AddBehaviour<Outline>().EffectColor = CounterOutline;

    private void BuildButtons(SceneObject box)
    {
        var spin = Place(CreateButton(Scene, "Spin Button", "Images/bt_spin", Vector2.Zero, StartSpin, "Images/bt_spin_on"), box, 220f, 0f);

        // The game screen is the keyboard's place when no dialog is up; Space and Enter press Spin.
        var keys = gameView.AddBehaviour<FocusScope>();
        keys.Initial = spin.GetBehaviour<Button>();
        keys.SpacePresses = true;
        Place(CreateButton(Scene, "Max Bet Button", "Images/bt_betmax", Vector2.Zero, OnMaxBet, "Images/bt_betmax_on"), box, 100f, 0f);
        Place(CreateButton(Scene, "Bet Button", "Images/bt_betone", Vector2.Zero, OnBetOne, "Images/bt_betone_on"), box, -10f, 0f);
        Place(CreateButton(Scene, "Leaderboard Button", "Images/bt_leader", Vector2.Zero, OnLeaderBoard, "Images/bt_leader_on"), box, -120f, 0f);
        var free = Place(CreateButton(Scene, "Free Credits  Button", "Images/bt_free", Vector2.Zero, OnFreeCredits, "Images/bt_free_on"), box, -230f, 0f);
        freeCreditBlink = free.AddBehaviour<Blink>();
        freeCreditBlink.StartBlink("Images/bt_free_fire");
    }

    private void OnSettingButton()
    {
        PlaySound(buttonSound, 1f, 0f);
        ShowSettings();
    }

    private void OnCreditTick() => PlaySound(creditSound, 0.5f, 0f);

    /// <summary>Pulls the pay table down over the upper screen, or puts it away.</summary>
    private void OnPayTableToggle()
    {
        // Checked before the sound, so a press during a spin does nothing and is silent.
        if (isSpinning)
        {
            return;
        }

        PlaySound(buttonSound, 1f, 0f);
        ShowPayTable(!payTable.Enabled);
    }

    /// <summary>Shows or hides the pay table; the arrow always points the way the table will go next.</summary>
    private void ShowPayTable(bool shown)
    {
        // The image's Enabled flag is the only record of whether the table is open; the info
        // button follows it through ActiveWhileGraphicShown, so it needs no call here.
        payTable.Enabled = shown;
        upDown.Sprite = Scene.Services.Resources.LoadSprite(shown ? "Images/bt_up" : "Images/bt_down");
    }

    /// <summary>Makes an object a child keeping its local values, then sets its local position.</summary>
    private static SceneObject Place(SceneObject item, SceneObject parent, float x, float y)
    {
        // The parent comes first because the position is measured from it.
        item.SetParent(parent);
        item.LocalPosition = new Vector3(x, y, 0f);
        return item;
    }
}
