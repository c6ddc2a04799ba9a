/*
 * Shows one card, found again by its object name, for an address that UrlOpener failed to open.
 * Show is reached from a failed Open, or from PreUpdate when the system's opener fails later. It
 * builds the canvas, label and buttons in code, then passes the address to SetAddress, which keeps
 * Address and the label in step. The buttons call Copy and Close, and Escape also closes the card.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.Utility;

/// <summary>
/// A small card above everything that shows an address the system could not open, with a button
/// that copies it and one that closes the card.
/// </summary>
public sealed class UrlAddressView : Component
{
    public const string ObjectName = "UrlAddress";

    public Label? AddressText { get; private set; }
    public Button? CopyButton { get; private set; }
    public Button? CloseButton { get; private set; }

    public static UrlAddressView Show(Runtime rt, Uri uri)
    {
        // A further failure while the card is up only replaces its address, so cards do not pile
        // up.
        var existing = rt.Find(ObjectName)?.GetComponent<UrlAddressView>();
        if (existing != null)
        {
            existing.SetAddress(uri.AbsoluteUri);
            return existing;
        }
        var root = rt.CreateObject(ObjectName);
        root.MarkSurvivor();
        var view = root.AddComponent<UrlAddressView>();
        root.AddComponent<KeyboardScope>();
        root.AddComponent<ModalDialog>().OnEscape = view.Close;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 950;
        // The sizes below are in these units: the card starts at 16 and is 230 high, so it ends at
        // 246, under the question's card at 260.
        canvas.ReferenceResolution = new Vector2(1920, 1080);

        var card = UiKit.Panel(rt, "Card", root, UiKit.Card, 28);
        // At the bottom edge, below the consent question's card (which ends 260 units above it), so
        // the question it came from stays in sight.
        UiKit.Place(card.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(1200, 230));
        card.OutlineWidth = 3;
        card.OutlineColor = new Color(1, 1, 1, 0.16f);
        var c = card.SceneObject;
        var head = UiKit.Text(rt, "Heading", c, "url.heading", 32, UiKit.InkDim);
        UiKit.Place(head.SceneObject, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(1140, 46));
        view.AddressText = UiKit.Text(rt, "Address", c, "", 34, UiKit.Ink, TextAlignment.MiddleCenter, bold: true);
        view.AddressText.Wrap = true;
        UiKit.Place(view.AddressText.SceneObject, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(1140, 62));
        view.CopyButton = UiKit.Button(rt, "Copy", c, "url.copy", UiKit.AccentBlue, 30, out _);
        UiKit.Place(view.CopyButton.SceneObject, new Vector2(0.5f, 0), new Vector2(-160, 16), new Vector2(280, 66));
        view.CopyButton.OnClick.AddPersistentListener(view.Copy);
        view.CopyButton.SceneObject.AddComponent<DefaultButton>();
        view.CloseButton = UiKit.Button(rt, "Close", c, "url.close", UiKit.Quiet, 30, out _);
        UiKit.Place(view.CloseButton.SceneObject, new Vector2(0.5f, 0), new Vector2(160, 16), new Vector2(280, 66));
        view.CloseButton.OnClick.AddPersistentListener(view.Close);
        // Must come after AddressText is assigned, because SetAddress skips a null label and the
        // card would stay blank.
        view.SetAddress(uri.AbsoluteUri);
        return view;
    }

    public string Address { get; private set; } = "";

    private void SetAddress(string address)
    {
        Address = address;
        if (AddressText != null) AddressText.Text = address;
    }

    public void Copy()
    {
        // Takes the stored address, not the label's text, so display changes cannot alter what is
        // copied.
        WindowControl.Of(Runtime).SetClipboardText(Address);
        if (CopyButton?.SceneObject.GetComponentInChildren<Label>() is { } label) label.Text = Texts.Of(Runtime).Get("url.copied");
    }

    /// <summary>
    /// Destroys the whole card, so a later Show builds a new one.
    /// </summary>
    public void Close() => Destroy(SceneObject);
}
