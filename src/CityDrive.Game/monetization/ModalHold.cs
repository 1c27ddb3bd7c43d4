using CityDrive.Engine.Audio;
using CityDrive.Engine.Runtime;

namespace CityDrive.Game.Monetization;

/// <summary>
/// Holds the game's input and sound while a desktop stand-in's modal screen (an ad, a purchase
/// dialog) is up, and gives back exactly what was there before: a pause the player had on stays on.
/// </summary>
internal sealed class ModalHold
{
    private bool _holding;
    private bool _inputWasEnabled;
    private bool _audioWasPaused;

    public void Hold(EngineRuntime runtime)
    {
        if (_holding) return;
        _holding = true;
        _inputWasEnabled = runtime.Input.Enabled;
        runtime.Input.Enabled = false;
        var audio = AudioSystem.Of(runtime);
        _audioWasPaused = audio.Paused;
        audio.Paused = true;
    }

    public void Release(EngineRuntime runtime)
    {
        if (!_holding) return;
        _holding = false;
        runtime.Input.Enabled = _inputWasEnabled;
        if (runtime.Services.Get<AudioSystem>() is { IsDisposed: false } audio) audio.Paused = _audioWasPaused;
    }
}
