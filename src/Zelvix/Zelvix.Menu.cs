using Quovan.Engine;

namespace Zelvix;

public static partial class Zelvix
{
    /// <summary>
    /// The in-game account menu: its floating button, the sheet with the support and account tabs, and what the
    /// game tells it (game name, age rating, character, language, a hosting lobby). Main thread only.
    /// </summary>
    public static class Menu
    {
        private static ZelvixMenuView? _view;

        public static ZelvixMenuModel Model => _front.Menu;

        /// <summary>The live view, made on first need on the persistent object "ZelvixMenu"; none without a host.</summary>
        public static ZelvixMenuView? View
        {
            get
            {
                if (_view is { } v && !v.Owner.IsDestroyed && v.Host == _host)
                    return v;
                _view = null;
                if (_host is not { } host)
                    return null;
                try
                {
                    var owner = host.CreateObject("ZelvixMenu");
                    owner.SurvivesSceneLoad = true;
                    _view = owner.AddComponent<ZelvixMenuView>();
                }
                catch (Exception e)
                {
                    Log.Warn("cannot make the menu: " + e.Message);
                }
                return _view;
            }
        }

        private static ZelvixMenuView? LiveView => _view is { } v && !v.Owner.IsDestroyed && v.Host == _host ? v : null;

        public static void Open(ZelvixMenuTab tab = ZelvixMenuTab.Support) => View?.Show(tab, ZelvixMenuPage.Home);

        public static void Close()
        {
            if (LiveView is { } v)
                v.Hide();
            else
                Model.Close();
        }

        /// <summary>The sheet is open, or a screenshot is being taken: the game's keys go nowhere then.</summary>
        public static bool SheetOrCapture => Model.IsOpen || LiveView is { Capturing: true };

        /// <summary>The sheet is open, or the view is busy (taking a screenshot, or in a picture's capture mode).</summary>
        public static bool IsOpen => Model.IsOpen || LiveView is { Busy: true };

        public static void ShowButton(bool show)
        {
            Model.ShowButton(show);
            if (show)
                _ = View;
        }

        /// <summary>Screen pixels (from the top left) of the game's controls the floating button stays off until the player drags it.</summary>
        public static void KeepButtonOff(Rect screen) => Model.ButtonKeepOff = screen;

        public static void SetCharacter(string? id, string? name) => Model.SetCharacter(id, name);

        public static void SetGameName(string? name) => Model.SetGameName(name);

        public static void SetAgeRating(string? label) => Model.SetAgeRating(label);

        public static void UseLanguage(string? current, Action<string>? setter) => Model.UseLanguage(current, setter);

        public static void SetHost(Action? backToLobby, string? language, Action<string>? setLanguage)
        {
            Model.SetHost(backToLobby, language, setLanguage);
            if (backToLobby is not null)
                _ = View;
        }

        public static void SetFonts(Font? regular, Font? bold) => ZelvixMenuDraw.SetFonts(regular, bold);

        public static int Unread => Model.Unread;

        /// <summary>
        /// Whether a screen point (pixels, origin at the bottom left) belongs to the menu, so the game must not act
        /// on it: anywhere while the sheet is open or a screenshot is being taken, else on the floating button or on a
        /// panel the menu shows over the game (the capture bar), which the game keeps running under.
        /// </summary>
        public static bool Covers(float x, float y)
        {
            if (Model.IsOpen)
                return true;
            if (LiveView is not { } v)
                return false;
            if (v.Capturing)
                return true;
            var p = new Vector2(x, v.Host.App.ScreenHeight - y);
            return v.ButtonContains(p) || v.PanelContains(p);
        }

        public static event Action? LoggedOut
        {
            add => Model.LoggedOut += value;
            remove => Model.LoggedOut -= value;
        }
    }
}
