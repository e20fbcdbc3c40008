/*
 * Builds the offline earnings pop-up and the shop, and registers both builders under their
 * resource paths; PopUpTemplates.Register calls in here. Each builder takes its shell from
 * PopUpTemplates.Frame, fills the panel with labels and buttons, and stores the labels that change
 * in fields of the pop-up or row component. Those components then own the text, while buttons call
 * back into them by method name. Positions are offsets from the parent's centre, with positive Y
 * upwards.
 */
using System.Numerics;
using SlapDuel.Content.Art;
using ZVCore.UI;
using ZVGameplay;
using static SlapDuel.Content.UiBuild;

namespace SlapDuel.Content;

/// <summary>
/// The economy's pop-ups: the tips earned while away (collected into the bank) and the shop of cosmetic upgrades,
/// framed like the other pop-ups, with their intro and outro.
/// </summary>
internal static class EconomyPopUps
{
    /// <summary>
    /// Both paths are taken from the pop-up classes, so the registered key and the class's own path
    /// cannot drift apart.
    /// </summary>
    public const string OFFLINE = OfflineEarningsPopUp.RESOURCE_PATH;
    public const string SHOP = ShopPopUp.PATH;

    // What a designer tunes.
    static readonly Color s_coin = Palette.Hud.ComboYellow;
    static readonly Color s_go = Color.Hex("#3FBF5A");
    static readonly Color s_close = Palette.Hud.BannerFinish;
    static readonly Color s_row = Palette.Hud.BannerMissDark;
    /// <summary>
    /// Translucent, so the caption and cost beneath can still be made out.
    /// </summary>
    static readonly Color s_disabled = new(0.08f, 0.08f, 0.12f, 0.55f);
    /// <summary>
    /// Title, balance, note and close control follow this height, but the two upgrade rows sit at
    /// fixed offsets; after changing it, check the rows too.
    /// </summary>
    static readonly Vector2 s_shopPanelSize = new(940, 1240);
    /// <summary>
    /// Across the 840 units, the labels span -400 to 60 and the buy button 95 to 395, inside the
    /// row's edge at 420.
    /// </summary>
    static readonly Vector2 s_upgradeRowSize = new(840, 300);

    public static void Register(Resources resources)
    {
        // Only the builder is handed over; nothing is built at this point.
        resources.RegisterTemplate(OFFLINE, BuildOffline);
        resources.RegisterTemplate(SHOP, BuildShop);
    }

    static GameObject BuildOffline()
    {
        // The frame has already put the component on the root; the lines below fill in its fields.
        var (root, panel) = PopUpTemplates.Frame<OfflineEarningsPopUp>("OfflineEarningsPopUp", new Vector2(900, 820), out var popUp);
        Label(Rect(panel.Transform, "Title", Center, new Vector2(0, 290), new Vector2(820, 150)), "WELCOME BACK!", 104, Palette.Hud.Text);
        Label(Rect(panel.Transform, "Body", Center, new Vector2(0, 150), new Vector2(800, 80)), "Tips left on the table while you were away", 46, Palette.Hud.Text);
        var coin = Coin(panel.Transform, new Vector2(-250, 0), 120);
        popUp.m_amountUI = Label(Rect(panel.Transform, "Amount", Center, new Vector2(60, 0), new Vector2(620, 170)), "0", 140, s_coin);
        UI.IconBesideText.On(panel, coin.RectTransform, popUp.m_amountUI, 24);
        // The coin is the currency: no sign before the number, as on every other amount.
        popUp.m_currencyPrefix = "";
        // The click is bound by method name, and nameof makes a rename of the handler fail to
        // compile here instead of breaking the button.
        var collect = PopUpTemplates.PanelButton(panel, "Collect", new Vector2(0, -250), new Vector2(560, 160), s_go, popUp, nameof(OfflineEarningsPopUp.OnCollectPressed));
        Label(Stretch(collect.Transform, "Text"), "COLLECT", 90, Palette.Hud.Text);
        // The lookup cannot be null, because PanelButton adds a Button to every object it returns.
        UI.KeyPressButton.On(collect.GetComponent<Button>()!);
        return root;
    }

    static GameObject BuildShop()
    {
        var (root, panel) = PopUpTemplates.Frame<ShopPopUp>("ShopPopUp", s_shopPanelSize, out var popUp);
        // Distance from the centre to the top or bottom edge, 620 here: the title lands at 510 and
        // the close control at -510.
        var half = s_shopPanelSize.Y * 0.5f;
        Label(Rect(panel.Transform, "Title", Center, new Vector2(0, half - 110), new Vector2(800, 150)), "SHOP", 120, Palette.Hud.Text);
        var balance = Balance(panel.Transform, new Vector2(0, half - 240));
        // Centred under the title however many digits the bank holds.
        UI.IconBesideText.On(balance.GameObject, (RectTransform)balance.Transform.Find("Coin")!, balance.m_currentMoney!, 20);
        // Rows are 300 tall, so this one covers 260 to -40 and the next -65 to -365, a gap of 25.
        // The note's box starts at -372, so a third row needs a taller panel.
        UpgradeRow(panel, EconomyTuning.GLOVE, new Vector2(0, 110));
        UpgradeRow(panel, EconomyTuning.CLOTH, new Vector2(0, -215));
        Label(Rect(panel.Transform, "Note", Center, new Vector2(0, -half + 220), new Vector2(820, 56)), "Looks only: every duel stays the same", 38, Palette.Hud.Text);
        // Uses the handler inherited from PopUpBase, so the shop needs no closing method of its
        // own.
        var close = PopUpTemplates.PanelButton(panel, "Close", new Vector2(0, -half + 110), new Vector2(460, 140), s_close, popUp, nameof(PopUpBase.OnClosedPopUpPressed));
        Label(Stretch(close.Transform, "Text"), "CLOSE", 80, Palette.Hud.Text);
        return root;
    }

    /// <summary>The bank's balance with a coin, rolling to each new balance.</summary>
    public static CoinWidget Balance(Transform parent, Vector2 position)
    {
        var row = Rect(parent, "Balance", Center, position, new Vector2(520, 110));
        // BuildShop finds this coin by name as a direct child of the row, so it must stay one.
        Coin(row.Transform, new Vector2(-200, 0), 84);
        var widget = row.AddComponent<CoinWidget>();
        widget.m_currentMoney = Label(Rect(row.Transform, "Money", Center, new Vector2(50, 0), new Vector2(400, 110)), "0", 92, s_coin, TextAnchor.MiddleLeft);
        return widget;
    }

    /// <summary>
    /// Returns the outer disc. The inner one is its child at 62% of the size, about 74 for a coin
    /// of 120, so moving the disc moves both.
    /// </summary>
    public static Image Coin(Transform parent, Vector2 position, float size)
    {
        // The name "Coin" is looked up by BuildShop; renaming it breaks that lookup.
        var coin = Image(Rect(parent, "Coin", Center, position, new Vector2(size, size)), UiArt.Get(UiArt.CIRCLE), s_coin);
        Image(Rect(coin.Transform, "Inner", Center, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f)), UiArt.Get(UiArt.CIRCLE), Palette.Hud.ComboOrange);
        return coin;
    }

    /// <summary>One upgrade: its name, level and what is bought so far on the left, the buy button with the next cost on the right.</summary>
    static void UpgradeRow(GameObject panel, string upgrade, Vector2 position)
    {
        // The upgrade's identifier serves three times: as the object's name, as the component's
        // type and as the text of the name label. Changing how it reads on screen means changing
        // the label alone.
        var row = Rect(panel.Transform, upgrade, Center, position, s_upgradeRowSize);
        Image(row, UiArt.Get(UiArt.ROUNDED_RECT), s_row);
        // The component sits on the row, not on the buy button, whose click is routed here through
        // OnPressed.
        var button = row.AddComponent<UpgradeButton>();
        button.m_type = upgrade;
        button.m_name = Label(Rect(row.Transform, "Name", Center, new Vector2(-170, 80), new Vector2(460, 90)), upgrade, 66, Palette.Hud.Text, TextAnchor.MiddleLeft);
        button.m_level = Label(Rect(row.Transform, "Level", Center, new Vector2(-170, -10), new Vector2(460, 70)), "", 50, s_coin, TextAnchor.MiddleLeft);
        button.m_value = Label(Rect(row.Transform, "Value", Center, new Vector2(-170, -85), new Vector2(460, 60)), "", 40, Palette.Hud.Text, TextAnchor.MiddleLeft);
        var buy = PopUpTemplates.PanelButton(row, "Buy", new Vector2(245, 0), new Vector2(300, 200), s_go, button, nameof(UpgradeButton.OnPressed));
        button.m_button = buy.GetComponent<Button>();
        Label(Rect(buy.Transform, "Caption", Center, new Vector2(0, 45), new Vector2(260, 80)), "BUY", 70, Palette.Hud.Text);
        var coin = Coin(buy.Transform, new Vector2(-70, -45), 56);
        button.m_cost = Label(Rect(buy.Transform, "Cost", Center, new Vector2(30, -45), new Vector2(220, 80)), "", 60, s_coin, TextAnchor.MiddleLeft);
        UI.IconBesideText.On(buy, coin.RectTransform, button.m_cost, 10);
        // Added after the caption, coin and cost, so that it lies over all of them. The component
        // receives the whole object and can switch it on and off.
        var overlay = Image(Stretch(buy.Transform, "Disabled"), UiArt.Get(UiArt.ROUNDED_RECT), s_disabled);
        button.m_disabledOverlay = overlay.GameObject;
    }
}
