namespace Quovan;

/// <summary>The chat dock's tab (party or chat), kept across runs, and where the dock's body starts for the party bars.</summary>
partial class GameRenderer
{
    public const string DockTabKey = "qv_dock_tab";

    /// <summary>1 chat, 0 party, -1 not read from the settings yet.</summary>
    internal int _dockTab = -1;

    /// <summary>Top of the dock's body in the last pass; the portrait party bars start there.</summary>
    [FeatureHook]
    internal float _dockBodyY = 306;

    /// <summary>The dock's tab: read once from the settings (a stored value above 0 is the chat tab; chat when unset), stored on every change.</summary>
    [FeatureHook]
    public int DockTab
    {
        get
        {
            if (_dockTab < 0) _dockTab = Host.Settings.GetInt(DockTabKey, 1) > 0 ? 1 : 0;
            return _dockTab;
        }
        set
        {
            _dockTab = value;
            Host.Settings.SetInt(DockTabKey, value);
        }
    }
}
