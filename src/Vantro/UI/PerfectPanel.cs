using Melkit.UI.Panels;

namespace Vantro.UI;

/// <summary>Hosts the floating texts that praise a good strike; always visible.</summary>
public sealed class PerfectPanel : MenuPanel;
