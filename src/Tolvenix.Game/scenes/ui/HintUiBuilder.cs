/*
 * Builds the hint controls on the gameplay panel and the statistics block below the pass card, and
 * connects them to the components that drive them. HintTools comes first: it returns the
 * HintController, which PassFigures hands to its own view. Most texts are created empty and the
 * chart at placeholder sizes, because the controllers fill them in during play.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Hints;
using static Tolvenix.UserInterface.UiKit;

namespace Tolvenix.UserInterface;

/// <summary>The hint's button, spinner, notice and ghosts, and the pass card's figures and histogram.</summary>
internal static class HintUiBuilder
{
    /// <summary>The hint button (H) above the fast-forward button, its spinner and notice, and the ghosts it shows on the course.</summary>
    public static HintController HintTools(Runtime rt, SceneObject panel, GameSceneParts parts)
    {
        var layer = Stretched(rt, "HintGhosts", panel);
        // Four ghosts are made up front and handed to the controller, so this length limits how
        // many it has to show at once.
        var ghosts = new HintGhost[4];
        for (int i = 0; i < ghosts.Length; i++)
        {
            var node = Node(rt, "Ghost " + (i + 1), layer);
            var rect = RectTransform.Of(node);
            // Anchored to the layer's lower left corner with a centred pivot, so the anchored
            // position is the ghost's centre measured from that corner.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = V(0.5f, 0.5f);
            rect.SizeDelta = V(120, 120);
            var ring = Panel(rt, "Ring", node, new Color(1, 1, 1, 0.12f), 60);
            RectTransform.Of(ring.SceneObject).Stretch();
            ring.OutlineWidth = 7;
            // Lets the pointer through the ring to the course beneath it.
            ring.RaycastTarget = false;
            var number = Text(rt, "Number", node, "", 52, Ink, bold: true);
            RectTransform.Of(number.SceneObject).Stretch();
            var ghost = node.AddComponent<HintGhost>();
            ghost.ring = ring;
            ghost.label = number;
            ghosts[i] = ghost;
        }

        var button = Button(rt, "HintButton", panel, "hud.hint", Quiet, 34, out var label);
        // The fast-forward button ends at 26 + 80 = 106, so 122 leaves a gap of 16. This button
        // ends at 202 and the notice starts at 212.
        Place(button.SceneObject, V(1, 0), V(-36, 122), V(170, 80));
        // Room for the spinner on the left, and as much on the right: the label stays in the middle.
        label.RectTransform.Stretch(left: 30, right: 30);
        var dots = new Image[8];
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = Panel(rt, "Spinner " + i, button.SceneObject, Ink, 5);
            // Sine for x and cosine for y start the circle at the top and run clockwise in steps
            // of 45 degrees. Dot 0 lies at (34, 16); dot 2 has a quarter turn, so it lies at (50,
            // 0), the rightmost point.
            float a = i * MathF.Tau / dots.Length;
            Place(dot.SceneObject, V(0, 0.5f), V(34 + MathF.Sin(a) * 16, MathF.Cos(a) * 16), V(10, 10));
            // Centres the dot on its point of the circle; Place is given the left edge as its
            // anchor.
            dot.RectTransform.Pivot = V(0.5f, 0.5f);
            dot.RaycastTarget = false;
            dots[i] = dot;
        }
        var notice = Text(rt, "HintNotice", panel, "", 30, Ink, TextAlignment.MiddleRight, bold: true);
        Place(notice.SceneObject, V(1, 0), V(-36, 212), V(700, 44));

        var hints = panel.AddComponent<HintController>();
        hints.portalsManager = parts.PortalsManager;
        hints.hintButton = button;
        hints.buttonImage = button.SceneObject.GetComponent<Image>();
        hints.buttonColor = Quiet;
        hints.pulseColor = Accent;
        hints.spinnerDots = dots;
        hints.ghosts = ghosts;
        hints.notice = notice;
        // Without a library the controller's definitions stay as they are. Grouping by id first
        // keeps the first level of a repeated id, where ToDictionary alone would throw on the
        // second.
        if (parts.Library != null)
            hints.definitions = parts.Library.AllLevels.GroupBy(l => l.Id).ToDictionary(g => g.Key, g => g.First());
        hints.store = new SolutionStore(Path.Combine(rt.DataFolder, SolutionStore.FolderName), rt.Logger);
        return hints;
    }

    /// <summary>Under the pass card: the player's figures and the histogram of every solution's exit time with the player's mark.</summary>
    public static void PassFigures(Runtime rt, SceneObject gameplayPanel, MomentsUiView moments, HintController hints)
    {
        // The card must already be set, which holds when the view comes from GameUiBuilder's
        // Moments.
        var card = moments.card!;
        var part = Panel(rt, "PassFigures", card.SceneObject, Card, 30);
        Place(part.SceneObject, V(0.5f, 0), V(0, -12), V(1100, 262));
        // Anchored to the card's lower edge but with the pivot at its own top, so the block hangs
        // 12 units below the card and moves with it.
        part.RectTransform.Pivot = V(0.5f, 1);
        part.OutlineWidth = 3;
        part.OutlineColor = Quiet;
        part.RaycastTarget = false;
        var figures = Text(rt, "Figures", part.SceneObject, "", 30, Ink, bold: true);
        figures.RectTransform.Stretch(left: 30, top: 10, right: 30, bottom: 212);
        var comparison = Text(rt, "Comparison", part.SceneObject, "", 28, InkDim);
        comparison.RectTransform.Stretch(left: 30, top: 48, right: 30, bottom: 180);

        const float width = 900, height = 90;
        var chart = Node(rt, "Histogram", part.SceneObject);
        // The chart stands 48 units above the block's lower edge, which leaves room for the two
        // time labels at 12 to 42.
        var chartRect = Place(chart, V(0.5f, 0), V(0, 48), V(width, height));
        chartRect.Pivot = V(0.5f, 0);
        var baseline = Panel(rt, "Baseline", chart, InkDim.WithAlpha(0.6f), 0);
        Place(baseline.SceneObject, V(0, 0), V(0, -4), V(width, 3)).Pivot = V(0, 0);
        var bars = new Image[12];
        // 900 / 12 gives steps of 75. A bar starts 4 into its step and is 67 wide, so neighbours
        // are 8 apart: bar 3 covers 154 to 221 and bar 4 starts at 229.
        float step = width / bars.Length;
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = Panel(rt, "Bar " + (i + 1), chart, AccentBlue, 4);
            var r = Place(bar.SceneObject, V(0, 0), V(i * step + 4, 0), V(step - 8, 3));
            // With the pivot in the lower left corner, a change of height makes the bar grow
            // upwards from the baseline. The height of 3 is just a starting value.
            r.Pivot = V(0, 0);
            bar.RaycastTarget = false;
            bars[i] = bar;
        }
        var mark = Panel(rt, "YourMark", chart, Accent, 2);
        // The centred pivot makes the x position the middle of the mark, measured from the chart's
        // left end. It stands out 10 units below and above the chart.
        Place(mark.SceneObject, V(0, 0), V(0, -10), V(6, height + 20)).Pivot = V(0.5f, 0);
        var you = Text(rt, "You", chart, "pass.you", 24, Accent, bold: true);
        Place(you.SceneObject, V(0, 0), V(0, height + 8), V(120, 28)).Pivot = V(0.5f, 0);
        var low = Text(rt, "Fastest", part.SceneObject, "", 24, InkDim, TextAlignment.MiddleLeft);
        Place(low.SceneObject, V(0.5f, 0), V(-width / 2, 12), V(200, 30)).Pivot = V(0, 0);
        var high = Text(rt, "Slowest", part.SceneObject, "", 24, InkDim, TextAlignment.MiddleRight);
        // The pivot is the lower left corner, so x is the left edge: 450 - 200 = 250 makes the
        // label end at 450, level with the chart's right end.
        Place(high.SceneObject, V(0.5f, 0), V(width / 2 - 200, 12), V(200, 30)).Pivot = V(0, 0);

        var view = gameplayPanel.AddComponent<PassCardFigures>();
        view.card = card;
        view.panel = part.SceneObject;
        view.figures = figures;
        view.comparison = comparison;
        view.bars = bars;
        view.chart = chartRect;
        view.mark = mark;
        view.markLabel = you;
        view.lowLabel = low;
        view.highLabel = high;
        view.hints = hints;
        // The same constant as the chart's height, so a bar drawn at full height just fills the
        // chart.
        view.barHeight = height;
    }
}
