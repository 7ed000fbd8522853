using Melkit.UI.Panels;

namespace Vantro.UI;

/// <summary>The tap-to-start hint and the hand that points at a waiting bullet.</summary>
public sealed class TutorialPanel : MenuPanel;
