using Engine;
using Engine.UI;
using Melkit.UI;
using Melkit.UI.Panels;

namespace Vantro.UI.Menus;

/// <summary>
/// One thing on a menu screen that the keyboard can reach: a button (Enter presses it) or a settings line
/// (left and right change its value). Its focus area is where the marker goes, in its card's space.
/// </summary>
public sealed class MenuItem
{
    public required Vec2 Centre { get; init; }
    public required Vec2 Size { get; init; }
    public float CornerRadius { get; init; }
    public BaseButton? Button { get; init; }
    public SettingRow? Row { get; init; }

    public bool CanFocus => Row is not null || (Button?.GetComponent<Button>()?.IsInteractable() ?? false);
}

/// <summary>
/// A screen of the pause menu that can also be used from the keyboard: up and down (or Tab) move a marker
/// over its items, Enter or Space presses the marked button, left and right change the marked setting. The
/// marker shows only once the keyboard is used, so it never stands in a mouse player's way.
/// </summary>
public abstract class MenuScreen : MenuPanel
{
    [NonSerialized] public List<MenuItem> Items = [];
    [NonSerialized] public RectTransform? Marker;

    public int Focused { get; private set; }

    public override void Show()
    {
        base.Show();
        Focused = FirstFocusable(0, +1);
        Marker?.gameObject.SetActive(false);
    }

    /// <summary>One step of the keyboard: true when a key was used.</summary>
    public bool HandleKeys()
    {
        if (Items.Count == 0) return false;
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Tab)) Move(+1);
        else if (Input.GetKeyDown(Key.Up)) Move(-1);
        else if (Input.GetKeyDown(Key.Left)) Adjust(-1);
        else if (Input.GetKeyDown(Key.Right)) Adjust(+1);
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Press();
        else return false;
        return true;
    }

    private void Move(int direction)
    {
        // The first key only shows where the marker stands.
        if (Marker is { gameObject.activeSelf: false }) ShowMarker();
        else
        {
            Focused = FirstFocusable(Focused + direction, direction);
            ShowMarker();
        }
    }

    /// <summary>Changes the marked setting; between buttons side by side, moves like up and down.</summary>
    private void Adjust(int direction)
    {
        if (Items[Focused].Row?.Option is not { } option)
        {
            Move(direction);
            return;
        }
        option.Step(direction);
        ShowMarker();
    }

    private void Press()
    {
        var item = Items[Focused];
        ShowMarker();
        item.Button?.OnClick();
    }

    private void ShowMarker()
    {
        if (Marker is null) return;
        var item = Items[Focused];
        Marker.gameObject.SetActive(true);
        Marker.anchoredPosition = item.Centre;
        Marker.sizeDelta = item.Size + new Vec2(16f, 16f);
        if (Marker.GetComponent<Image>() is { } image) image.cornerRadius = item.CornerRadius + 8f;
    }

    private int FirstFocusable(int from, int direction)
    {
        for (var step = 0; step < Items.Count; step++)
        {
            var index = ((from + step * direction) % Items.Count + Items.Count) % Items.Count;
            if (Items[index].CanFocus) return index;
        }
        return 0;
    }
}
