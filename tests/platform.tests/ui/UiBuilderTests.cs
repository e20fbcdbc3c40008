/*
 * Builds a small screen through the Platform.Ui helpers and checks that it lays out and answers a
 * tap. Place and Stretch set the rectangles, which are read back in pixels on a half-size screen,
 * and the tap then runs through the headless host to the button's listener.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Ui;

public class UiBuilderTests
{
    [Fact]
    public void A_screen_built_in_code_lays_out_and_takes_taps()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        host.NewEmptyScene();
        var hud = Platform.Ui.Canvas("HUD");
        Platform.Ui.EventSystem();
        var bar = Platform.Ui.Image(hud, "HealthBar", Color.Black, cornerRadius: 35).Place(Platform.Ui.Top, new(0, -320), new(820, 70));
        var fill = Platform.Ui.Image(bar, "Fill", Color.Red, cornerRadius: 27).Stretch(8);
        var value = Platform.Ui.Label(bar, "Value", "62 / 100", 40, Color.White).Stretch().Outline(Color.Black, 5);
        var play = Platform.Ui.Button(hud, "Play", Color.Green, "PLAY", 80, cornerRadius: 60).Place(Platform.Ui.Bottom, new(0, 200), new(640, 170));
        var clicks = 0;
        play.OnClick.AddListener(() => clicks++);

        // Half-size screen: every canvas unit is half a pixel.
        Assert.Equal(new Rect(270 - 205, 960 - 160 - 35, 410, 35), bar.RectTransform.ScreenRect);
        Assert.Equal(new Rect(270 - 205 + 4, 960 - 160 - 35 + 4, 402, 27), fill.RectTransform.ScreenRect);
        Assert.Equal(bar.RectTransform.ScreenRect, value.RectTransform.ScreenRect);
        Assert.Equal(5, value.OutlineWidth);
        var caption = play.Transform.Find("Text")!.GetComponent<Label>()!;
        Assert.True(caption.BestFit);
        // Best fit is on, yet the caption keeps the requested 80.
        Assert.Equal(80, caption.FontSizeUsed);

        host.Tap(270, 100);
        host.Step(2);
        Assert.Equal(1, clicks);
    }
}
