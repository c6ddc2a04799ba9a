using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.UserInterface;
using static Tolvenix.UserInterface.UiKit;

namespace Tolvenix.Scenes.Generator;

/// <summary>The menu's "Daily puzzle" button with its spinner, and the line under the title with the date, difficulty and streak.</summary>
public static class DailyPuzzleUiBuilder
{
    public static DailyPuzzleController Build(Runtime rt, SceneObject menuCard, SceneObject levelList, MainUiController main, LevelSectionManager sections)
    {
        // On the level list's page, so it shows with the list only and never over the settings' tabs.
        var button = Button(rt, "DailyPuzzleButton", levelList, "daily.button", AccentBlue, 30, out var label);
        // In the heading row of the level list, between "Choose a level" and the lab name.
        Place(button.SceneObject, V(0.5f, 1), V(0, 2), V(250, 60));
        // Room for the spinner on the left, and as much on the right: the label stays in the middle.
        label.RectTransform.Stretch(left: 34, right: 34);
        var dots = new Image[8];
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = Panel(rt, "Spinner " + i, button.SceneObject, Ink, 4);
            float a = i * MathF.Tau / dots.Length;
            Place(dot.SceneObject, V(0, 0.5f), V(26 + MathF.Sin(a) * 12, MathF.Cos(a) * 12), V(8, 8));
            dot.RectTransform.Pivot = V(0.5f, 0.5f);
            dot.RaycastTarget = false;
            dot.SceneObject.SetActive(false);
            dots[i] = dot;
        }
        var info = Text(rt, "DailyPuzzleInfo", menuCard, "", 26, InkDim);
        Place(info.SceneObject, V(0.5f, 1), V(0, -112), V(700, 34));

        // On an object of its own: it keeps making, and minds the pass, while the menu is closed.
        var daily = rt.CreateObject("DailyPuzzleMaker").AddComponent<DailyPuzzleController>();
        daily.sectionManager = sections;
        daily.mainUi = main;
        daily.buttonLabel = label;
        daily.infoText = info;
        daily.spinnerDots = dots;
        button.OnClick.AddPersistentListener(daily.Open);
        return daily;
    }
}
