/*
 * Creates the whole pause menu once, hidden, and returns the PauseMenu component that runs it.
 * Build sets up the canvas and backdrop, then BuildMenu and BuildSettings each fill a panel under
 * the same body, and BuildRow adds one line per settings row. Button presses and value changes go
 * to methods of PauseMenu or of the row's SettingsRowView. The references stored on those two are
 * how they reach the widgets, so a widget they need must be assigned here.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// Builds the pause menu on a canvas of its own above the game's (so nothing the game adds later draws over it):
/// a backdrop over the whole window, the menu panel and the settings panel with one row per settings row.
/// </summary>
public static class PauseMenuBuilder
{
    /// <summary>Above the game's canvas; an ad's own screen may sit higher.</summary>
    public const int SortOrder = 50;

    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.62f);
    private static readonly Color QuitColor = new(0.38f, 0.4f, 0.48f);
    private static readonly Color Hint = new(0.8f, 0.83f, 0.95f);
    /// <summary>
    /// Shared by both panels, so the frame stays put when one replaces the other. Child offsets
    /// count from the panel's middle, which puts the edges at 450 to either side and 590 up and
    /// down.
    /// </summary>
    private static readonly Vector2 PanelSize = new(900, 1180);

    public static PauseMenu Build(World world, UIEvents? ui)
    {
        var canvasObj = new GameObject(world, "PauseCanvas");
        Canvas canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.ScaleMode = CanvasScaleMode.Letterbox;
        RectTransform rt = canvasObj.AddComponent<RectTransform>();
        rt.Stretch();
        // Sits on the canvas object, not on the body, so the component's own object stays active
        // while the menu is hidden.
        PauseMenu menu = canvasObj.AddComponent<PauseMenu>();
        // Without a UIEvents both links stay null, and the menu is still built.
        menu.UI = ui;
        menu.GM = ui?.GM;

        GameObject body = UiKit.Stretch(world, "PauseMenu", canvasObj.Transform);
        Image shade = body.AddComponent<Image>();
        shade.Color = Backdrop;
        shade.Shape = ImageShape.Rect;
        shade.RaycastTarget = true; // a press anywhere stays off the level
        menu.Body = body;

        menu.MenuPanel = BuildMenu(world, body.Transform, menu);
        menu.SettingsPanel = BuildSettings(world, body.Transform, menu);
        // Only the settings panel is switched off within the body, so activating the body for the
        // first time shows the menu panel alone.
        menu.SettingsPanel.SetActive(false);
        body.SetActive(false);
        return menu;
    }

    private static GameObject BuildMenu(World world, Transform body, PauseMenu menu)
    {
        Image panel = UiKit.Image(world, "MenuPanel", body, UiKit.Center, Vector2.Zero, PanelSize, UiKit.Panel);
        Transform p = panel.Transform;
        UiKit.Label(world, "Title", p, UiKit.Center, new Vector2(0, 440), new Vector2(860, 150), "PAUSED", 130f, UiKit.Gold);
        Button resume = UiKit.Button(world, "ButtonResume", p, UiKit.Center, new Vector2(0, 230), new Vector2(640, 170),
            "RESUME", UiKit.Go, menu.Resume, 84f);
        resume.GameObject.AddComponent<MainButton>();
        menu.RestartButton = UiKit.Button(world, "ButtonRestart", p, UiKit.Center, new Vector2(0, 40), new Vector2(640, 150),
            "RESTART LEVEL", UiKit.Retry, menu.Restart, 64f);
        UiKit.Button(world, "ButtonSettings", p, UiKit.Center, new Vector2(0, -135), new Vector2(640, 150),
            "SETTINGS", UiKit.Next, menu.OpenSettings, 64f);
        UiKit.Button(world, "ButtonQuit", p, UiKit.Center, new Vector2(0, -310), new Vector2(640, 150),
            "QUIT", QuitColor, menu.Quit, 64f);
        UiKit.Label(world, "Hint", p, UiKit.Center, new Vector2(0, -475), new Vector2(860, 70), "Esc to resume", 46f, Hint);
        return panel.GameObject;
    }

    private static GameObject BuildSettings(World world, Transform body, PauseMenu menu)
    {
        Image panel = UiKit.Image(world, "SettingsPanel", body, UiKit.Center, Vector2.Zero, PanelSize, UiKit.Panel);
        Transform p = panel.Transform;
        UiKit.Label(world, "Title", p, UiKit.Center, new Vector2(0, 440), new Vector2(860, 150), "SETTINGS", 120f, UiKit.Gold);

        // The rows are read once, here; a row added to the settings afterwards gets no line in the
        // panel.
        IReadOnlyList<SettingsRow> rows = GameSettings.Of(world).Rows;
        // Rows share the room between the title and the back button.
        const float top = 250f, room = 560f;
        // Spreads the rows over the room but never more than 170 apart. Three rows would get 280,
        // are capped to 170 and stand at 250, 80 and -90; five get 140 and end at -310. A row is
        // 140 high, so with six or more the rows overlap. One row needs no gap and stands at the
        // top.
        float step = rows.Count <= 1 ? 0f : MathF.Min(170f, room / (rows.Count - 1));
        for (int i = 0; i < rows.Count; i++) BuildRow(world, p, rows[i], top - i * step);

        Button back = UiKit.Button(world, "ButtonBack", p, UiKit.Center, new Vector2(0, -450), new Vector2(520, 150),
            "BACK", UiKit.Go, menu.CloseSettings, 72f);
        back.GameObject.AddComponent<MainButton>();
        return panel.GameObject;
    }

    private static void BuildRow(World world, Transform panel, SettingsRow row, float y)
    {
        GameObject obj = UiKit.Rect(world, "Row" + row.Name, panel, UiKit.Center, new Vector2(0, y), new Vector2(820, 140));
        SettingsRowView view = obj.AddComponent<SettingsRowView>();
        view.Row = row;
        UiKit.Label(world, "Label", obj.Transform, UiKit.Center, new Vector2(-215, 0), new Vector2(390, 100), row.Label, 56f,
            Color.White, TextAlign.Left);

        // Any kind other than Slider gets the on/off switch, so a new kind needs its own branch
        // here.
        if (row.Kind == SettingsRowKind.Slider)
        {
            Slider slider = UiKit.Slider(world, "Slider", obj.Transform, UiKit.Center, new Vector2(200, 0), new Vector2(380, 36),
                1f, UiKit.Gold);
            slider.Interactable = true;
            slider.GrabMargin = 1.2f;
            Image knob = UiKit.Image(world, "Knob", slider.Transform, UiKit.Center, Vector2.Zero, new Vector2(70, 70),
                Color.White, ImageShape.Circle);
            slider.Knob = knob.GetComponent<RectTransform>();
            slider.OnValueChanged.AddListener(view.Slide);
            view.Slider = slider;
        }
        else
        {
            // The button's own caption is empty because the state is written on a separate label,
            // which the view keeps together with the button's face.
            Button sw = UiKit.Button(world, "Switch", obj.Transform, UiKit.Center, new Vector2(250, 0), new Vector2(260, 110),
                "", SettingsRowView.Off, view.Toggle);
            view.Switch = sw;
            view.SwitchFace = sw.TargetImage;
            view.SwitchText = UiKit.Label(world, "State", sw.Transform, UiKit.Center, Vector2.Zero, new Vector2(260, 110), "OFF", 60f);
        }
        // Must come last, once the view has its row and its slider or switch: the widgets above
        // start with the same full bar or OFF for every row, whatever its setting holds.
        view.Refresh();
    }
}
