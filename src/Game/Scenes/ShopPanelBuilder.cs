using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The shop panel, the same in the main menu and both play scenes: a veil, the card with its ribbon
/// and close button, the gold and power counts, two tabs, four gold packs and four power packs, and
/// the result picture on top. Pack buttons are named with a seven-character prefix and the pack digit
/// ("goldBtn1".."goldBtn4", "powBtn_1".."powBtn_4"). The opener hides the panel when its scene comes up.
/// </summary>
public static class ShopPanelBuilder
{
    /// <summary>Pack cells: two columns, two rows, under the tabs.</summary>
    static readonly Vector2[] CellAt = { new(-150, 88), new(150, 88), new(-150, -222), new(150, -222) };
    static readonly Vector2 CellSize = new(284, 292);
    /// <summary>Bonus counts of the power packs (items beyond one per 100 gold); gold packs carry none.</summary>
    static readonly string[] PowerBonus = { "", "+1", "+4", "+15" };

    public static GameObject Build(GameObject? parent)
    {
        var root = new GameObject("Panel_shop", parent);
        if (parent == null) root.Layer = 20;
        var shop = root.AddComponent<Panel_shop>();
        FocusScope.Add(root, "goldBtn1", shop.shopClose);

        MenuArt.Dimmer(root);
        var frame = MenuArt.Card(root, "card", new Vector2(664, 900), "txt_shop_", 380);
        frame.LocalPosition = new Vector3(0, 39, 0);
        WideScale.Add(root, 2 * (39 + 450 + MenuArt.RibbonAbove));
        // The card's contents are laid out around a point 55 units below its centre.
        var card = new GameObject("content", frame) { LocalPosition = new Vector3(0, -55, 0) };
        MenuArt.Button(card, "btnClose", "icon_close", new Vector2(282, 452), shop.shopClose, 84, 84);

        shop.goldCountTxt = Count(card, "gold", "icon_gold", new Vector2(-146, 392));
        shop.powerCountTxt = Count(card, "power", "icon_power", new Vector2(146, 392));

        shop.goldBtn = Tab(card, "tabGold", "bt_tab_1", "txt_gold_tab_", new Vector2(-152, 300), shop.showGold);
        shop.powerBtn = Tab(card, "tabPower", "bt_tab_2", "txt_power_tab_", new Vector2(152, 300), shop.showPower);

        var bonus = new List<Sprite>();
        shop.goldObj = new GameObject("goldObj", card);
        shop.powerObj = new GameObject("powerObj", card);
        for (int i = 0; i < 4; i++)
        {
            int pack = i + 1;
            Pack(shop.goldObj, "goldBtn" + pack, "pack_gold_" + pack, CellAt[i], Panel_shop.GrantOf(pack), "icon_gold", 0, shop.buyGold, null);
            var marker = Pack(shop.powerObj, "powBtn_" + pack, "pack_power_" + pack, CellAt[i], Panel_shop.GrantOf(pack + 4), "icon_power",
                              Panel_shop.PriceOf(pack + 4), shop.buyPower, PowerBonus[i]);
            if (marker != null) bonus.Add(marker);
        }
        shop.bonusObj = bonus.ToArray();
        shop.powerObj.SetActive(false);

        // The shop's free-gold button, which no pack uses, stays hidden.
        shop.rewardAdBtn = MenuArt.Picture(card, "rewardAdBtn", "icon_video", new Vector2(0, -440));
        shop.rewardAdBtn.GameObject.SetActive(false);

        shop.resultPanel = new GameObject("resultPanel", root);
        shop.resultImg = MenuArt.Picture(shop.resultPanel, "resultImg", "puchase1_" + Vars.countryCode, Vector2.Zero);
        // While the purchase notice shows, the arrows and Enter wait, so the focus frame is not drawn over it; back still closes the shop.
        FocusScope.Add(shop.resultPanel, null, shop.shopClose);
        return root;
    }

    static Label Count(GameObject card, string name, string icon, Vector2 at)
    {
        var box = new GameObject(name + "Count", card) { LocalPosition = new Vector3(at, 0) };
        Sprite.Add(box, "panel_dark", 250, 70);
        MenuArt.Picture(box, "icon", icon, new Vector2(-92, 0), 56, 56);
        return MenuArt.Text(box, name + "CountTxt", "0", new Vector2(20, 2), 40, Color4.White);
    }

    static Sprite Tab(GameObject card, string name, string sprite, string captionBase, Vector2 at, Action onClick)
    {
        var tab = MenuArt.Button(card, name, sprite, at, onClick, 296, 90);
        tab.GetComponent<TouchArea>()!.PressEffect = false;
        MenuArt.Caption(tab, "caption", captionBase, new Vector2(0, 4));
        return tab.GetComponent<Sprite>()!;
    }

    /// <summary>One pack: a light cell that is the button, the pack picture, what it grants, its price pill,
    /// and a bonus marker when it gives extra. Returns the marker, if any.</summary>
    static Sprite? Pack(GameObject tab, string name, string picture, Vector2 at, int grant, string grantIcon, int price,
                        Action<GameObject> buy, string? bonusText)
    {
        var cell = new GameObject(name, tab) { LocalPosition = new Vector3(at, 0) };
        Sprite.Add(cell, "panel", CellSize.X, CellSize.Y).color = Color4.Hex("#F4E6FF");
        cell.AddComponent<TouchArea>().OnClick = () => buy(cell);

        MenuArt.Picture(cell, "pic", picture, new Vector2(0, 42));
        var amount = new GameObject("grant", cell) { LocalPosition = new Vector3(0, -50, 0) };
        MenuArt.Picture(amount, "icon", grantIcon, new Vector2(-58, 0), 40, 40);
        MenuArt.Text(amount, "txt", (grantIcon == "icon_gold" ? "" : "x") + grant, new Vector2(18, 2), 38, MenuArt.Dark);

        var pill = new GameObject("price", cell) { LocalPosition = new Vector3(0, -104, 0) };
        Sprite.Add(pill, price > 0 ? "btn_gold" : "btn_green", 196, 64);
        if (price > 0)
        {
            MenuArt.Picture(pill, "icon", "icon_gold", new Vector2(-56, 3), 36, 36);
            MenuArt.Text(pill, "txt", price.ToString(), new Vector2(16, 4), 34, Color4.White, TextAlign.Center, MenuArt.GoldShadow);
        }
        else MenuArt.Text(pill, "txt", Words.Free.Text, new Vector2(0, 4), 34, Color4.White, TextAlign.Center, Color4.Hex("#2E9A55"));

        if (string.IsNullOrEmpty(bonusText)) return null;
        var marker = MenuArt.Picture(cell, "bonus", "bonus_marker", new Vector2(-76, 126));
        MenuArt.Text(marker.GameObject, "txt", bonusText, Vector2.Zero, 36, Color4.Hex("#FF5A5F"), TextAlign.Center, Color4.White);
        return marker;
    }
}
