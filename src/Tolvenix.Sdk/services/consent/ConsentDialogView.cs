/*
 * Builds the consent question as a tree of widgets at run time and passes the player's choice to a
 * callback. Open creates the root, the shade and the card, then wires Accept and Decline to Close
 * with true or false. Close destroys the tree and hands on the answer; ConsentDialogStandIn also
 * calls it with null to drop a dialog it is about to replace. Storing the answer and sending the
 * message are left to the callback.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.UserInterface;
using Tolvenix.Utility;

namespace Tolvenix;

/// <summary>The consent dialog drawn in the window, above everything else.</summary>
public sealed class ConsentDialogView : Component
{
    /// <summary>
    /// Set by Open and emptied by the first Close, so a second Close finds nothing to call.
    /// </summary>
    private Action<bool>? _onAnswer;

    public Button? AcceptButton { get; private set; }
    public Button? DeclineButton { get; private set; }
    public Button? PolicyButton { get; private set; }

    /// <summary>Shows the dialog above everything; <paramref name="onAnswer"/> gets the player's answer once.</summary>
    /// <param name="rt">The runtime to show it in.</param>
    /// <param name="policyUrl">Where its policy link leads.</param>
    /// <param name="testMode">The dialog is being tried out: its title says so.</param>
    /// <param name="onAnswer">True for accept, false for decline.</param>
    public static ConsentDialogView Open(Runtime rt, string policyUrl, bool testMode, Action<bool> onAnswer)
    {
        var root = rt.CreateObject("ConsentDialog");
        root.MarkSurvivor();
        var view = root.AddComponent<ConsentDialogView>();
        root.AddComponent<KeyboardScope>(); // Tab and Enter stay in the dialog while it asks
        root.AddComponent<ModalDialog>(); // it needs an answer: Esc does nothing
        view._onAnswer = onAnswer;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 900;
        // Sizes and offsets below are in units of this layout: the card's 900 is a little under
        // half of the 1920 width.
        canvas.ReferenceResolution = new Vector2(1920, 1080);

        var shade = Child(rt, "Shade", root);
        RectTransform.Of(shade).Stretch();
        shade.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.12f, 0.72f);

        var card = Child(rt, "Card", root);
        RectTransform.Of(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 560));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = new Color(0.98f, 0.98f, 1f);
        cardImage.CornerRadius = 28;

        Text(rt, "Title", card, testMode ? "consent.title_test" : "consent.title", 54, new Vector2(0, -40), new Vector2(820, 80), true);
        var body = Text(rt, "Body", card,
            "consent.body",
            30, new Vector2(0, -130), new Vector2(800, 200), false);
        body.Wrap = true;

        view.PolicyButton = MakeButton(rt, "PrivacyPolicy", card, "consent.policy", new Vector2(0, -350), new Vector2(520, 60),
            new Color(0, 0, 0, 0), new Color(0.0f, 0.45f, 0.70f));
        // This button gets no Close listener here, so following the link leaves the question open.
        var link = view.PolicyButton.SceneObject.AddComponent<OpenUrl>();
        link.targetUrl = policyUrl;

        // The x offsets lie 400 apart and each button is 340 wide, which leaves a gap of 60
        // between the two answers.
        view.DeclineButton = MakeButton(rt, "Decline", card, "consent.decline", new Vector2(-200, -450), new Vector2(340, 84),
            new Color(0.86f, 0.88f, 0.92f), new Color(0.2f, 0.22f, 0.27f));
        view.AcceptButton = MakeButton(rt, "Accept", card, "consent.accept", new Vector2(200, -450), new Vector2(340, 84),
            new Color(0.0f, 0.45f, 0.70f), Color.White);
        view.DeclineButton.OnClick.AddPersistentListener(() => view.Close(false));
        view.AcceptButton.OnClick.AddPersistentListener(() => view.Close(true));
        return view;
    }

    /// <summary>Closes the dialog; with an answer, reports it once.</summary>
    public void Close(bool? answer)
    {
        // Taken out and cleared before anything else runs, so a callback that leads back into
        // Close cannot report twice. With null the callback is dropped uncalled, and whoever asked
        // gets no answer.
        var callback = _onAnswer;
        _onAnswer = null;
        Destroy(SceneObject);
        if (answer.HasValue) callback?.Invoke(answer.Value);
    }

    private static SceneObject Child(Runtime rt, string name, SceneObject parent) => UiKit.Node(rt, name, parent);

    private static Label Text(Runtime rt, string name, SceneObject parent, string key, float size, Vector2 pos, Vector2 box, bool bold)
    {
        var l = UiKit.Text(rt, name, parent, key, size, new Color(0.12f, 0.13f, 0.16f), TextAlignment.UpperCenter, bold);
        UiKit.Place(l.SceneObject, new Vector2(0.5f, 1), pos, box);
        return l;
    }

    private static Button MakeButton(Runtime rt, string name, SceneObject parent, string key, Vector2 pos, Vector2 size, Color fill, Color textColor)
    {
        // The policy link passes a fill with alpha 0, which becomes white at alpha 0.01: all but
        // invisible, yet not fully transparent.
        var b = UiKit.Button(rt, name, parent, key, fill.A > 0 ? fill : new Color(1, 1, 1, 0.01f), 34, out var label);
        UiKit.Place(b.SceneObject, new Vector2(0.5f, 1), pos, size);
        var img = b.GetComponent<Image>()!;
        // Half the height rounds the ends fully: a height of 84 gives a radius of 42.
        img.CornerRadius = size.Y / 2;
        img.OutlineWidth = 0;
        label.Color = textColor;
        return b;
    }
}
