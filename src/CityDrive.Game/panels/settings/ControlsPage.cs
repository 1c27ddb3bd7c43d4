/*
 * Edits the run's live input bindings. A row's button starts a capture, Update polls the input
 * until a key or button arrives, ControlRebinding decides whether it may be bound, and Finish ends
 * the capture and reports the outcome. A successful bind is saved at once; slider moves reach the
 * bindings immediately but wait for OnDisable or another save to be written. Labels, sliders and
 * overlay are assigned from outside, and label i belongs to entry i of DrivingBindings.Actions.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.UI;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Panels.Settings;

/// <summary>
/// The Controls page: every driving action with its keyboard and pad control. Choosing one waits for
/// the next key or button; a control another action uses is refused with a notice. Dead zone and
/// stick sensitivity sliders, and a reset to the defaults. Every change is applied at once and kept
/// through the run's <see cref="IInputBindingsStore"/>.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>
    /// Read once, because Enum.GetValues builds a new array on each call and Update scans the list
    /// in every frame of a capture.
    /// </summary>
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    public Label[] keyTexts = Array.Empty<Label>();
    public Label[] padTexts = Array.Empty<Label>();
    public Slider? deadZoneSlider;
    public Label? deadZoneText;
    public Slider? stickSensitivitySlider;
    public Label? stickSensitivityText;
    public Label? statusText;
    /// <summary>Shown while a key or button is awaited; its own screen takes Esc and B as "cancel".</summary>
    public SceneObject? captureOverlay;
    public Label? captureText;

    /// <summary>
    /// The action waiting for a control; null means that no capture runs.
    /// </summary>
    private string? _capturing;
    /// <summary>A stick slider moved: the file is written once the page is left, not at every step of a drag.</summary>
    private bool _stickChanged;
    private bool _capturePad;
    /// <summary>
    /// The frame in which the capture began. Update skips it, so the press that chose the row is
    /// not taken as the new control.
    /// </summary>
    private long _captureFrame;

    public bool IsCapturing => _capturing is not null;

    private InputBindings Bindings => Runtime.Input.Bindings;

    protected override void OnEnable()
    {
        // A capture left over from the last visit is dropped first, and the defaults must be in
        // place before Refresh reads the bindings.
        CancelCapture();
        EnsureDrivingBindings();
        Refresh();
        if (statusText is not null) statusText.Text = "";
    }

    /// <summary>A page opened before any car scene ran still shows (and edits) the driving controls.</summary>
    private void EnsureDrivingBindings()
    {
        // Throttle stands for the whole driving set: if it is present, the defaults are not
        // applied.
        foreach (var a in Bindings.Actions) if (a == DrivingBindings.Throttle) return;
        DrivingBindings.ApplyDefaults(Bindings);
    }

    protected override void OnDisable()
    {
        if (!_stickChanged) return;
        _stickChanged = false;
        Save();
    }

    public void Refresh()
    {
        var bindings = Bindings;
        var actions = DrivingBindings.Actions;
        // The second bound lets Refresh run while the label arrays are still empty or shorter than
        // the action list.
        for (int i = 0; i < actions.Length && i < keyTexts.Length; i++)
            SetText(keyTexts[i], ControlRebinding.KeysText(bindings, actions[i]));
        for (int i = 0; i < actions.Length && i < padTexts.Length; i++)
            SetText(padTexts[i], ControlRebinding.ButtonsText(bindings, actions[i], AxisHint(actions[i])));
        // Set without notifying; otherwise showing a stored value would run the change handler and
        // mark an unsaved change.
        deadZoneSlider?.SetValueWithoutNotify(bindings.StickDeadZone);
        stickSensitivitySlider?.SetValueWithoutNotify(bindings.StickSensitivity);
        WriteStickTexts();
    }

    /// <summary>
    /// Used by ButtonsText only when the action has no button: throttle then shows "RT", but "LB"
    /// once the left bumper is bound.
    /// </summary>
    private static string? AxisHint(string action) => action switch
    {
        DrivingBindings.Throttle => "RT",
        DrivingBindings.Brake => "LT",
        DrivingBindings.SteerLeft or DrivingBindings.SteerRight => "L-STICK",
        _ => null,
    };

    public void StartKeyCapture(int actionIndex) => StartCapture(actionIndex, pad: false);

    public void StartPadCapture(int actionIndex) => StartCapture(actionIndex, pad: true);

    private void StartCapture(int actionIndex, bool pad)
    {
        // The unsigned comparison rejects negatives too: -1 becomes 4294967295, which is above any
        // array length.
        if ((uint)actionIndex >= (uint)DrivingBindings.Actions.Length) return;
        _capturing = DrivingBindings.Actions[actionIndex];
        _capturePad = pad;
        _captureFrame = Runtime.Clock.FrameCount;
        if (captureText is not null)
            captureText.Text = (pad ? "PRESS A PAD BUTTON FOR " : "PRESS A KEY FOR ") + ControlRebinding.Title(_capturing);
        captureOverlay?.SetActive(true);
    }

    public void CancelCapture()
    {
        _capturing = null;
        captureOverlay?.SetActive(false);
    }

    protected override void Update(float deltaTime)
    {
        if (_capturing is not { } action || Runtime.Clock.FrameCount == _captureFrame) return;
        var input = Runtime.Input;
        // Tested before the scan and in both modes, so a B press ends the capture instead of being
        // bound.
        if (input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.B))
        {
            CancelCapture();
            return;
        }
        if (!_capturePad)
        {
            // If several keys go down in one frame, the first in enum order wins. F11 is passed on
            // as well, so that the player gets the refusal notice.
            foreach (var key in AllKeys)
                if (key != Key.None && input.WasKeyPressed(key)) { BindKey(action, key); return; }
        }
        else
        {
            foreach (var button in AllButtons)
                if (input.WasButtonPressed(button)) { BindButton(action, button); return; }
        }
    }

    /// <summary>
    /// With W and Up bound, pressing T gives T and Up, while pressing Up leaves Up alone. A refusal
    /// leaves the bindings as they were.
    /// </summary>
    public RebindOutcome BindKey(string action, Key key)
    {
        var outcome = ControlRebinding.BindKey(Bindings, action, key, out var usedBy);
        Finish(outcome, ControlRebinding.KeyName(key), usedBy);
        return outcome;
    }

    public RebindOutcome BindButton(string action, GamepadButton button)
    {
        var outcome = ControlRebinding.BindButton(Bindings, action, button, out var usedBy);
        Finish(outcome, ControlRebinding.ButtonName(button), usedBy);
        return outcome;
    }

    private void Finish(RebindOutcome outcome, string control, string? usedBy)
    {
        // The capture ends on a refusal too, so the player must choose the row again to try
        // another control.
        CancelCapture();
        string status = outcome switch
        {
            RebindOutcome.Conflict => control + " IS ALREADY USED BY " + ControlRebinding.Title(usedBy!) + ": NOT CHANGED",
            RebindOutcome.Reserved => control + " IS KEPT FOR THE MENUS: NOT CHANGED",
            _ => "",
        };
        if (statusText is not null) statusText.Text = status;
        // A refused control changed nothing, so there is nothing to redraw or write.
        if (outcome != RebindOutcome.Bound) return;
        Refresh();
        Save();
    }

    public void ResetDefaultsBtn()
    {
        CancelCapture();
        // The reset comes before Refresh, which reads rows and sliders back from the bindings.
        DrivingBindings.ResetToDefaults(Bindings);
        Refresh();
        Save();
        if (statusText is not null) statusText.Text = "DEFAULT CONTROLS RESTORED";
    }

    public void DeadZoneChanged()
    {
        if (deadZoneSlider is null) return;
        Bindings.StickDeadZone = deadZoneSlider.Value;
        WriteStickTexts();
        _stickChanged = true;
    }

    public void StickSensitivityChanged()
    {
        if (stickSensitivitySlider is null) return;
        Bindings.StickSensitivity = stickSensitivitySlider.Value;
        WriteStickTexts();
        _stickChanged = true;
    }

    /// <summary>
    /// The dead zone is measured against a fixed 0 to 1, not its slider's range; sensitivity uses
    /// its slider's own limits and so needs that slider.
    /// </summary>
    private void WriteStickTexts()
    {
        if (deadZoneText is not null) SetText(deadZoneText, SettingsPercent.Text(Bindings.StickDeadZone, 0f, 1f));
        if (stickSensitivityText is not null && stickSensitivitySlider is not null)
            SetText(stickSensitivityText, SettingsPercent.Text(Bindings.StickSensitivity, stickSensitivitySlider.MinValue, stickSensitivitySlider.MaxValue));
    }

    private void Save()
    {
        // The whole bindings object is saved, pending stick values included, so OnDisable has
        // nothing left to write.
        _stickChanged = false;
        Runtime.Services.Get<IInputBindingsStore>()?.Save(Bindings);
    }

    private static void SetText(Label label, string text)
    {
        if (label.Text != text) label.Text = text;
    }
}
