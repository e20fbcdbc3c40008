/*
 * Measures where a coin icon and the amount beside it end up on screen in the pop-ups. Show opens
 * a pop-up in a headless host and lets it run for a second; a test then sets an amount, steps two
 * frames so the layout can follow, and calls Measure. Measure gives the edges of coin and text in
 * world units, from which the tests take the gap between them, the middle of the pair and its
 * place in the button.
 */
using System.Numerics;
using SlapDuel.Content;
using UI;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Content;

/// <summary>A coin sits just left of its amount, as close for "$9" as for "$12,600", and never over a digit.</summary>
public sealed class CoinBesideAmountTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    static HeadlessHost Show(string request)
    {
        var host = new HeadlessHost(new MemoryPreferenceStore());
        GameContent.Register(host.Runtime);
        Showroom.Load(host.Runtime, request);
        host.StepSeconds(1f);
        return host;
    }

    static (float Left, float Right) Span(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Corners 0 and 2 are diagonal opposites, so their X values are the left and right edges.
        return (c[0].X, c[2].X);
    }

    /// <summary>The coin's right edge, where the text starts and where it ends, in world units.</summary>
    static (float CoinRight, float TextLeft, float TextRight, float CoinLeft) Measure(IconBesideText pair)
    {
        var coin = Span(pair.m_icon!);
        var label = pair.m_label!;
        var text = Span(label.RectTransform);
        // The label's rectangle can be wider than its text, so the text's end is worked out from
        // its preferred width, converted to world units. A rectangle 200 wide that spans 100 in
        // the world has scale 0.5, so a preferred width of 60 ends 30 to the right of the left
        // edge. This holds for text that starts at the left edge, and the rectangle's width must
        // not be zero.
        var scale = (text.Right - text.Left) / label.RectTransform.Rect.Width;
        return (coin.Right, text.Left, text.Left + label.PreferredSize.X * scale, coin.Left);
    }

    [Fact]
    public void The_tips_amount_keeps_its_coin_close_and_the_pair_centred_whatever_its_length()
    {
        using var host = Show("popup:offline");
        var pair = host.Runtime.FindFirst<IconBesideText>()!;
        var panel = Span(pair.GameObject.RectTransform!);
        var gaps = new List<float>();
        foreach (var amount in new[] { "$9", "$12,600", "$1,234,567" })
        {
            pair.m_label!.Text = amount;
            host.Step(2);
            var m = Measure(pair);
            gaps.Add(m.TextLeft - m.CoinRight);
            // Compares the panel's middle with the middle of coin and text taken together, so a
            // longer amount has to push the coin left.
            Assert.Equal((panel.Left + panel.Right) * 0.5f, (m.CoinLeft + m.TextRight) * 0.5f, 0.5f);
        }
        // Every gap is held against that of the shortest amount; the next check rules out equal
        // gaps that all overlap.
        Assert.All(gaps, g => Assert.Equal(gaps[0], g, 0.01f));
        Assert.True(gaps[0] > 0f);
    }

    [Fact]
    public void An_amount_beside_a_coin_is_the_number_alone()
    {
        using var host = Show("popup:offline");
        var tips = host.Runtime.FindFirst<OfflineEarningsPopUp>()!;
        tips.Configure(30 * 60, 1f);
        // The text must be the bare number, with no currency sign or unit.
        Assert.Equal("30", tips.m_amountUI!.Text);
        using var shop = Show("popup:shop");
        var costs = new List<UpgradeButton>();
        shop.Runtime.FindAll(costs);
        Assert.NotEmpty(costs);
        // A digit first, then only digits, commas, dots or spaces: "1,250" passes and "$40" does
        // not.
        Assert.All(costs, c => Assert.Matches(@"^\d[\d,.\s]*$", c.m_cost!.Text));
    }

    [Fact]
    public void The_shop_s_balance_stands_centred_under_its_title_whatever_its_length()
    {
        using var host = Show("popup:shop");
        var balance = host.Runtime.FindFirst<ShopPopUp>()!.Transform.Find("Panel/Balance")!;
        var pair = balance.GameObject.GetComponent<IconBesideText>()!;
        // The balance is centred in its parent, so the panel's edges are used here and not those
        // of the pair.
        var panel = Span((RectTransform)balance.Parent!);
        foreach (var amount in new[] { "5", "12,600" })
        {
            pair.m_label!.Text = amount;
            host.Step(2);
            var m = Measure(pair);
            Assert.Equal((panel.Left + panel.Right) * 0.5f, (m.CoinLeft + m.TextRight) * 0.5f, 0.5f);
            Assert.True(m.TextLeft > m.CoinRight);
        }
    }

    [Fact]
    public void A_scaled_coin_keeps_the_same_gap_to_its_amount()
    {
        using var host = Show("popup:offline");
        var pair = host.Runtime.FindFirst<IconBesideText>()!;
        var gaps = new List<float>();
        // Each scale with a new amount, so the pair is laid out again.
        foreach (var (scale, amount) in new[] { (1f, "$9"), (0.5f, "$12,600"), (2f, "$1,234") })
        {
            // World corners include the scale, so the gap is measured from the coin's edge as
            // drawn, at half, full and double size.
            pair.m_icon!.LocalScale = new Vector3(scale, scale, 1f);
            pair.m_label!.Text = amount;
            host.Step(2);
            var m = Measure(pair);
            gaps.Add(m.TextLeft - m.CoinRight);
        }
        Assert.All(gaps, g => Assert.Equal(gaps[0], g, 0.01f));
    }

    [Fact]
    public void A_buy_button_s_coin_ends_before_the_first_digit_of_its_cost()
    {
        using var host = Show("popup:shop");
        var pairs = new List<IconBesideText>();
        host.Runtime.FindAll(pairs);
        pairs.RemoveAll(p => p.GameObject.Name != "Buy"); // the balance's pair is not a button's
        // An exact count keeps the loop from passing on an empty list if the buttons were renamed.
        Assert.Equal(2, pairs.Count);
        foreach (var pair in pairs)
        {
            foreach (var cost in new[] { "40", "1,250" })
            {
                pair.m_label!.Text = cost;
                host.Step(2);
                var m = Measure(pair);
                Assert.True(m.TextLeft > m.CoinRight, $"{cost}: coin to {m.CoinRight}, text from {m.TextLeft}");
                // The pair stays inside its button.
                var button = Span(pair.GameObject.RectTransform!);
                // The outer ends, the coin's left and the text's right, must lie between the
                // button's edges for the short and the long cost alike.
                Assert.InRange(m.CoinLeft, button.Left, button.Right);
                Assert.InRange(m.TextRight, button.Left, button.Right);
            }
        }
    }
}
