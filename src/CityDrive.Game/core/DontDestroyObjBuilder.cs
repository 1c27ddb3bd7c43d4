using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Game.Content;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Content.Sounds;

namespace CityDrive.Game.Core;

/// <summary>
/// Builds the object that lives for the whole run, "DontDestroyObj", carrying the profile store and
/// the constants with their content references. It is built loose (in no scene); the caller keeps it
/// across scene loads, which also brings its components to life.
/// </summary>
public static class DontDestroyObjBuilder
{
    public const string ObjectName = "DontDestroyObj";

    public static SceneObject Build()
    {
        var obj = new SceneObject(ObjectName, (Engine.Scenes.Scene?)null);
        obj.AddComponent<SaveLoadManager>();
        var click = obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = GameSounds.UiClick();
            s.PlayOnAwake = false;
        });
        obj.AddComponent<Constants>(c =>
        {
            c.buttonAudioSource = click;
            c.cars = CarTemplateBuilder.BuildAll(CarTableLoader.Shipped);
            c.CUSTOMIZATION_SOLID_COLORS = CustomizationContent.SolidColorTable();
            c.CUSTOMIZATION_COLORFUL_DECALS = DecalTextures.CreateAll();
            c.SPIN_REWARDS = (int[])CustomizationContent.SpinRewards.Clone();
            c.shopScreenTemplate = Monetization.ShopScreenBuilder.Build(Content.Tuning.EconomyTuning.Shipped.ShopCashAmounts);
        });
        return obj;
    }
}
