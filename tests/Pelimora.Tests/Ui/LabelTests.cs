using System.Numerics;
using Pelimora.Platform.Ui;
using Pelimora.Platform.Core;

namespace Pelimora.Tests.Ui;

public class LabelTests
{
    [Theory]
    [InlineData("Next", false, 1)]          // a pulsing button's caption: laid out once
    [InlineData("a long sentence that has to wrap onto more lines", true, 12)] // wrapped text follows its box
    public void A_label_lays_its_text_out_again_only_when_its_box_can_change_the_lines(string text, bool wraps, int layouts)
    {
        using var ui = new UiHarness();
        var box = ui.Box("Box", 100, 100, 200, 60);
        var holder = new SceneObject("Caption", box);
        RectTransform.On(holder).Stretch();
        var label = holder.Add<Label>(l => { l.text = text; l.fontSize = 24; l.autoShrink = true; });
        for (int i = 0; i < 12; i++)
        {
            box.Rect!.sizeDelta = new Vector2(200 + i * 0.37f, 60 + i * 0.21f);
            ui.Frames();
        }
        Assert.Equal(layouts, label.LayoutCount);
        Assert.Equal(wraps, label.Lines.Count > 1);
    }
}
