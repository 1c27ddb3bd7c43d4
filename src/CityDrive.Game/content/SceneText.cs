using CityDrive.Engine.Core;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Content;

/// <summary>A line of text held by a scene object until the UI draws it.</summary>
public sealed class SceneText : Component, ITextTarget
{
    public string Text { get; set; } = "";
}
