using Engine.UI;

namespace Melkit;

public static class UIExtensions
{
    /// <summary>Sets the x of the lower anchor to <paramref name="min"/> and of the upper anchor to <paramref name="max"/>, keeping both y values.</summary>
    public static RectTransform SetMinMaxX(this RectTransform rectTransform, float min, float max)
    {
        rectTransform.anchorMin = new Vec2(min, rectTransform.anchorMin.Y);
        rectTransform.anchorMax = new Vec2(max, rectTransform.anchorMax.Y);
        return rectTransform;
    }

    public static RectTransform ResetAnchoredPos(this RectTransform rectTransform)
    {
        rectTransform.anchoredPosition = Vec2.Zero;
        return rectTransform;
    }
}
