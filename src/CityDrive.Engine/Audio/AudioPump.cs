using CityDrive.Engine.Core;

namespace CityDrive.Engine.Audio;

/// <summary>Lives on a hidden object in the persistent scene and gives the audio backend its frame.</summary>
internal sealed class AudioPump : Component
{
    internal AudioSystem? System;

    protected override void LateUpdate(float deltaTime) => System?.Update();
}
