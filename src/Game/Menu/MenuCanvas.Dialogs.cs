/*
 * Builds the settings drop-down and the dialogs as widget trees in code and hands them to
 * MainMenuScript through its fields; QuitDialog returns its screen to the caller instead. Apart
 * from the rating prompt, whose making is left to RatingPrompt, each tree is switched off before
 * it is handed over, so showing it is a separate step. Buttons call the menu script's handlers or
 * small local closures. The order of the Route calls matters, because MenuBackKey asks the panel
 * routed last first.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Menu;

/// <summary>The settings drop-down and the menu's dialogs: rating, level unlock, level up, welcome bonus and quitting.</summary>
public static partial class MenuCanvas
{
    private static readonly Color SwitchOn = Color.Hex("#49d16b");

    /// <summary>
    /// The settings under the gear of the main screen: the sound and music switches, rating, the outside links, the
    /// game's options screen, and a button that closes it.
    /// </summary>
    private static void SettingsDropDown(MainMenuScript menu, MenuBackKey back)
    {
        // The settings hang under menuUI, so that field must be set before this method runs.
        var setting = Fill(menu.menuUI!, "Setting");
        menu.Setting = setting;
        // The gear and the fold button share one spot in the corner, so they are meant to be shown
        // by turns; both at once would lie on top of each other.
        menu.SettingUp = SmallButton(setting, "SettingUp", "", new Vector2(-46, 47), HudIcons.Gear, menu.OnSettingUpPressed, TopRight).GameObject;
        menu.SettingDown = SmallButton(setting, "SettingDown", "", new Vector2(-46, 47), MenuIcons.Fold, menu.OnSettingDownPressed, TopRight).GameObject;

        // The order here is the order on screen, and the names "Sound" and "Music" are matched in
        // the loop below to give those rows their switches. Renaming either one would leave its
        // two menu fields unset.
        var rows = new List<(string Name, string Caption, Texture2D Icon, Action Press)>
        {
            ("Sound", "SOUND", MenuIcons.Sound, menu.OnSoundPressed),
            ("Music", "MUSIC", MenuIcons.Music, menu.OnMusicPressed),
            ("RateUs", "RATE US", HudIcons.Star, menu.RateUsPressed),
            ("MoreGames", "MORE GAMES", MenuIcons.Games, menu.MoregamesPressed),
            ("Privacy", "PRIVACY POLICY", MenuIcons.Shield, menu.PrivacyPressed),
            ("Options", "OPTIONS", MenuIcons.Options, menu.OnOptionsPressed),
            ("Close", "CLOSE", MenuIcons.Close, menu.OnSettingBackPressed),
        };
        const float rowHeight = 54f;
        // The height follows the number of rows: seven rows of 54 with a step of 62 give 7 × 62 +
        // 20 = 454. The first row spans 14 to 68 and the last 386 to 440, which leaves the same
        // margin of 14 at the bottom.
        var list = Place(setting, "SettingBG", TopRight, TopRight, new Vector2(-18, 84), new Vector2(330, rows.Count * (rowHeight + 8) + 20));
        var face = Paint(list, PanelTop, 18, PanelBottom, takesPointer: true);
        face.BorderColor = Accent.WithAlpha(0.55f);
        face.BorderWidth = 2;
        face.ShadowSize = 20;
        menu.SettingBG = list;

        Button? first = null;
        for (var i = 0; i < rows.Count; i++)
        {
            var (name, caption, icon, press) = rows[i];
            var button = PanelButton(list, name, caption, new Vector2(0, 14 + rowHeight / 2 + i * (rowHeight + 8)), new Vector2(298, rowHeight), press, icon: icon, anchor: Top);
            // Only the first pass assigns, so the focus starts on the top row.
            first ??= button;
            if (name == "Sound")
            {
                (menu.SoundON, menu.SoundOff) = SwitchFaces(button.GameObject);
            }
            else if (name == "Music")
            {
                (menu.MusicON, menu.MusicOFF) = SwitchFaces(button.GameObject);
            }
        }

        list.AddComponent<PanelFocus>().Default = first;
        setting.SetActive(false);
        // The route watches the list and not the whole settings object: with the list folded away,
        // the back key passes on to a panel routed earlier.
        back.Route(list, menu.OnSettingDownPressed);
    }

    /// <summary>The two faces of a switch at the right of its row: a green ON and a grey OFF, one shown at a time.</summary>
    private static (GameObject On, GameObject Off) SwitchFaces(GameObject row)
    {
        GameObject Face(string name, string text, Color colour, Color ink)
        {
            // Both faces take the same place, 12 to 76 in from the row's right edge, so switching
            // one for the other moves nothing. The corner radius of 15 is half the height, which
            // rounds the ends fully.
            var pill = Centred(row, name, new Vector2(1, 0.5f), new Vector2(-44, 0), new Vector2(64, 30));
            Paint(pill, colour, 15);
            Label(Fill(pill, "Text"), text, 15, ink, bold: true);
            return pill;
        }

        var on = Face("On", "ON", SwitchOn, DarkInk);
        var off = Face("Off", "OFF", new Color(1, 1, 1, 0.18f), SoftInk);
        // A switch starts as ON. Nothing ties the two faces together, so a change has to hide one
        // and show the other.
        off.SetActive(false);
        return (on, off);
    }

    /// <summary>
    /// Routes are added in call order, so the back key asks the level-up dialog before the unlock
    /// dialog, and that before the rating prompt. WelcomeBonus gets no back key and adds no route.
    /// </summary>
    private static void Dialogs(GameObject root, MainMenuScript menu, MenuBackKey back, Action refreshArena)
    {
        RateUs(root, menu, back);
        UnlockDialog(root, menu, back, refreshArena);
        LevelUp(root, menu, back);
        WelcomeBonus(root, menu);
        menu.confettie1 = Confetti(root, "Confetti1", new Vector2(0.3f, 0.62f));
        menu.confettie2 = Confetti(root, "Confetti2", new Vector2(0.7f, 0.62f));
    }

    private static void RateUs(GameObject root, MainMenuScript menu, MenuBackKey back)
    {
        menu.rateUs = RatingPrompt(root, menu.RateUsLater, menu.RateUs);
        // The back key counts as putting the rating off: it runs the same handler the prompt is
        // given for that.
        back.Route(menu.rateUs, menu.RateUsLater);
    }

    /// <summary>The offer to open the next arena level; confirming refreshes the episode panels, so the level is playable at once.</summary>
    private static void UnlockDialog(GameObject root, MainMenuScript menu, MenuBackKey back, Action refreshArena)
    {
        var screen = Screen(root, "UnlockDialog");
        var panel = Panel(screen, "Panel", new Vector2(620, 340));
        var title = Title(panel, "UNLOCK LEVEL?", 30, Accent, 40);
        screen.AddComponent(new UnlockDialogTitle { Title = title });
        Icon(Centred(panel, "Padlock", Top, new Vector2(0, 124), new Vector2(54, 54)), MenuIcons.Lock, Ink);
        Label(Place(panel, "Text", Top, Top, new Vector2(0, 168), new Vector2(540, 56)), "Skip ahead: open the next Battle Arena level now, on the house.", 23, SoftInk).Wrap = true;
        // Shared by NOT NOW, the cross and the back key; it only hides the screen and leaves the
        // levels as they are.
        void Close() => screen.SetActive(false);
        var size = new Vector2(240, 64);
        PanelButton(panel, "NotNow", "NOT NOW", new Vector2(-136, 110), size, Close);
        var unlock = PanelButton(panel, "Unlock", "UNLOCK", new Vector2(136, 110), size, () =>
        {
            // The unlock comes before the refresh: a refresh that compares levels with the mode's
            // current one, as UnlockablePanels does, would otherwise keep the lock over the new
            // level.
            menu.UnlockNextLevel();
            refreshArena();
        }, primary: true, icon: HudIcons.Next);
        var cross = SmallButton(panel, "Cross", "", new Vector2(-8, 8), MenuIcons.Close, Close, TopRight);
        cross.GameObject.AddComponent(new CrossAppearance { TimeOfAppearing = 1f });
        panel.AddComponent<PanelFocus>().Default = unlock;
        screen.SetActive(false);
        menu.UnlockDialog = screen;
        back.Route(screen, Close);
    }

    private static void LevelUp(GameObject root, MainMenuScript menu, MenuBackKey back)
    {
        var screen = Screen(root, "LevelupDialog");
        var panel = Panel(screen, "Panel", new Vector2(520, 300));
        Title(panel, "LEVEL UP!", 30, Accent);
        Label(Place(panel, "Text", Top, Top, new Vector2(0, 110), new Vector2(440, 60)), "You are climbing the ranks of the derby.", 24, SoftInk).Wrap = true;
        var close = PanelButton(panel, "Close", "CLOSE", new Vector2(0, 88), new Vector2(240, 62), menu.CloseLevelUpDialog, primary: true);
        panel.AddComponent<PanelFocus>().Default = close;
        screen.SetActive(false);
        menu.LevelupDialog = screen;
        // The button and the back key share the menu's own handler, so whatever it does on closing
        // happens either way.
        back.Route(screen, menu.CloseLevelUpDialog);
    }

    /// <summary>The first start's gift: a thousand coins, taken with one button (which then rests while the confetti flies).</summary>
    private static void WelcomeBonus(GameObject root, MainMenuScript menu)
    {
        var screen = Screen(root, "WelcomeBonus");
        // Relies on Screen having put an Image on the object; its colour is replaced by a dark one
        // at 80 percent opacity.
        screen.GetComponent<Image>()!.Color = new Color(0.02f, 0.03f, 0.07f, 0.8f);
        var panel = Panel(screen, "Panel", new Vector2(660, 480));
        Title(panel, "WELCOME TO RAMYARD!", 28, Accent, 42);
        Place(panel, "Coins", Top, Top, new Vector2(0, 92), new Vector2(256, 176)).AddComponent(new Image { Texture = CoinPileImage.Value, RaycastTarget = false });
        var amount = Label(Place(panel, "Amount", Top, Top, new Vector2(0, 262), new Vector2(560, 60)), "1,000 COINS", 50, Ink, bold: true);
        amount.OutlineColor = new Color(0, 0, 0, 0.4f);
        Label(Place(panel, "Text", Top, Top, new Vector2(0, 320), new Vector2(560, 30)), "A welcome gift to start your derby career.", 22, SoftInk);
        // Declared ahead of its assignment because the press handler refers to the button itself;
        // by the time it can be pressed, the variable is set.
        Button? collect = null;
        collect = PanelButton(panel, "Collect", "COLLECT", new Vector2(0, 176), new Vector2(300, 72), () =>
        {
            // Switched off before the handler runs, so a second press cannot collect the gift
            // again. Nothing in this method switches it back on.
            collect!.Interactable = false;
            menu.WelcomeBonusClose();
        }, primary: true);
        panel.AddComponent<PanelFocus>().Default = collect;
        screen.SetActive(false);
        menu.welcomeBonus = screen;
    }

    private static GameObject Confetti(GameObject root, string name, Vector2 origin)
    {
        var go = Fill(root, name);
        go.AddComponent(new ConfettiBurst { Origin = origin });
        go.SetActive(false);
        return go;
    }

    /// <summary>Asks before the game closes; Esc on the main screen brings it up.</summary>
    private static GameObject QuitDialog(GameObject root)
    {
        var screen = Screen(root, "QuitDialog");
        var panel = Panel(screen, "Panel", new Vector2(560, 290));
        Title(panel, "LEAVE THE YARD?", 30, Ink, 40);
        Label(Place(panel, "Text", Top, Top, new Vector2(0, 100), new Vector2(480, 40)), "Your progress is saved.", 24, SoftInk);
        var size = new Vector2(220, 64);
        var stay = PanelButton(panel, "Stay", "STAY", new Vector2(-124, 70), size, () => screen.SetActive(false), primary: true);
        PanelButton(panel, "Quit", "QUIT", new Vector2(124, 70), size, () => root.World.RequestQuit(), icon: MenuIcons.Power);
        // The focus rests on STAY, so confirming straight after the dialog opens does not quit.
        panel.AddComponent<PanelFocus>().Default = stay;
        screen.SetActive(false);
        // The caller has to keep the screen, show it and give it a back route, as none of that is
        // done here.
        return screen;
    }
}
