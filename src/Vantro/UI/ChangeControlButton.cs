using Engine;
using Engine.UI;

namespace Vantro.UI;

/// <summary>The button that switches between control schemes; the heads-up display only sets its label.</summary>
public sealed class ChangeControlButton : Behaviour
{
    [SerializeField] private TextLabel? _buttonLabel;

    public ChangeControlButton Setup(TextLabel label)
    {
        _buttonLabel = label;
        return this;
    }

    public void SetButtonLabel(string label)
    {
        if (_buttonLabel is not null) _buttonLabel.text = label;
    }
}
