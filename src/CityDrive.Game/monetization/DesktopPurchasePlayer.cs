using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Storage;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Monetization;

/// <summary>
/// Runs the desktop purchase service on the main thread: delivers its notices once a frame, shows
/// its confirmation dialog and holds the game's input and sound while the dialog is up. The dialog
/// answers to its buttons, Enter or the pad's A (buy) and Esc or the pad's B (cancel).
/// </summary>
public sealed class DesktopPurchasePlayer : Component
{
    public const string ObjectName = "DesktopPurchases";

    private readonly ModalHold _hold = new();
    private bool _demoPending;
    private bool _releaseNextFrame;

    public DesktopPurchaseService Service { get; private set; } = null!;
    public PurchaseConfirmDialog Dialog { get; private set; } = null!;

    /// <summary>Puts the desktop purchase service on the run, with its receipts in the run's profile file.</summary>
    public static DesktopPurchaseService Install(EngineRuntime runtime)
    {
        if (runtime.Services.Get<IPurchaseService>() is DesktopPurchaseService existing) return existing;
        var log = runtime.LoggerFactory.CreateLogger("Purchases");
        var problems = new List<string>();
        var settings = DesktopPurchaseSettings.From(runtime.Options.Settings, problems);
        foreach (var p in problems) log.LogWarning("Desktop purchases: {Problem}", p);
        var ledger = ReceiptLedger.For(runtime.Services.Get<IPreferenceStore>());
        var service = new DesktopPurchaseService(settings, ledger, runtime.WallClock, log);
        runtime.Services.Set<IPurchaseService>(service);

        var obj = new SceneObject(ObjectName, runtime.Scenes.ActiveScene);
        runtime.Scenes.DontDestroyOnLoad(obj);
        var player = new DesktopPurchasePlayer { Service = service, _demoPending = settings.DemoBuy.Length > 0 };
        player.Dialog = PurchaseConfirmDialog.Build(obj.Transform);
        obj.AddComponent(player);
        service.AskingChanged += player.OnAskingChanged;
        return service;
    }

    protected override void Update(float deltaTime)
    {
        if (_releaseNextFrame)
        {
            _releaseNextFrame = false;
            if (Service.Asking is null) Release();
        }
        if (Service.Asking is not null) HandleDialogInput();
        Service.Tick();
        if (_demoPending && Service.IsInitialized && Purchaser.Instance is { } purchaser && purchaser.IsInitialized())
        {
            _demoPending = false;
            purchaser.BuyProductID(Service.Settings.DemoBuy);
        }
    }

    protected override void OnDestroy()
    {
        Service.AskingChanged -= OnAskingChanged;
        Release();
    }

    private void OnAskingChanged(Product? product)
    {
        if (product is null)
        {
            // The game gets its input back a frame later, so the click that answered presses nothing under the dialog.
            Dialog.Hide();
            _releaseNextFrame = true;
            return;
        }
        Hold();
        Dialog.Show(product);
    }

    private void Hold() => _hold.Hold(Runtime);

    private void Release() => _hold.Release(Runtime);

    /// <summary>The dialog's own keys and clicks, read past the input hold.</summary>
    private void HandleDialogInput()
    {
        var input = Runtime.Input;
        bool was = input.Enabled;
        input.Enabled = true;
        bool cancel = input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.B);
        bool confirm = input.WasKeyPressed(Key.Enter) || input.WasButtonPressed(GamepadButton.A);
        bool released = input.WasPointerReleased();
        var at = input.PointerPosition;
        input.Enabled = was;

        if (cancel || (released && Dialog.CancelRect.ContainsWindowPoint(at))) Service.Answer(false);
        else if (confirm || (released && Dialog.BuyRect.ContainsWindowPoint(at))) Service.Answer(true);
    }
}
