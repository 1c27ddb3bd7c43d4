namespace CityDrive.Engine.UI;

/// <summary>Anything that shows a line of text the game rewrites (labels, 3D texts).</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
