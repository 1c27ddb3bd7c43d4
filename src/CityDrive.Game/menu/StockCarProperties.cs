using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Core;

namespace CityDrive.Game.Menu;

/// <summary>
/// The per-car component beside the vehicle controller: shop data, paint setup and the references the
/// scenes switch. Each time the car becomes active it takes its name back from "(Clone)", shows the
/// player's saved colour and decal, and applies the saved engine and nitro upgrades.
/// </summary>
public sealed partial class StockCarProperties : Component
{
    public const string PaintMaterialPrefix = "car_main";
    public const string ColorProperty = "_Color";
    public const string MetallicProperty = "_Metallic";
    public const string GlossinessProperty = "_Glossiness";
    public const string FresnelPowerProperty = "_FresnelPower";
    public const string OverlayProperty = "_OverlayMainTex";
    public const string BumpScaleProperty = "_BumpScale";
    public const string BumpMapProperty = "_BumpMap";
    public const string NormalMapKeyword = "_NORMALMAP";

    public const string PriceCash = "CASH";
    public const string PriceKm = "KM";
    public const string PriceDiamond = "DIAMOND";

    private const string MenuSceneName = "Menu";

    /// <summary>The body paint of this car instance; found at every activation.</summary>
    public Material? car_main;
    public int colorIndex;
    public int decalIndex;
    public MeshRenderer? bodyRenderer;
    public bool isFree;
    public string purshaceType = PriceCash;
    public int purshacePrice;
    public Color32 bodyMaterialColor = Color32.White;
    public float bodyMaterialMetallic;
    public float bodyMaterialSmoothness = 0.5f;
    public float bodyMaterialFresnelPower = 5f;
    public LensFlare[] headLightLensFlares = Array.Empty<LensFlare>();
    public float[] headLightLensMaxBrightness = Array.Empty<float>();
    public SceneObject? exteriorSound;
    public SceneObject? interiorSound;
    public float minAngle = 90f;
    public float maxAngle = 270f;
    public SceneObject? hands;
    public SceneObject? driver;
    public MeshCollider? bodyMeshCollider;
    public Texture2D? normalMap;
    public float normalScale = 1f;

    // The material this instance painted; the template's material is never painted.
    private Material? _ownPaint;

    protected override void OnEnable()
    {
        Owner.Name = Owner.Name.Replace(SceneObject.CloneSuffix, "");
        if (Runtime.Scenes.ActiveSceneName == MenuSceneName)
        {
            hands?.SetActive(false);
            driver?.SetActive(false);
        }

        var constants = LiveConstants;
        var profile = LiveProfile;
        int defaultColor = constants?.CustomizeGetColorIndex(bodyMaterialColor) ?? 0;
        colorIndex = profile?.GetCarColor(Name, defaultColor) ?? defaultColor;
        if (IsColorIndex(colorIndex)) profile?.SetSolidColor(colorIndex, true);
        decalIndex = profile?.GetCarDecal(Name, 0) ?? 0;

        car_main = bodyRenderer is null ? null : FindPaintMaterial();
        if (car_main is { } paint)
        {
            paint.EnableKeyword(NormalMapKeyword);
            paint.SetColor(ColorProperty, bodyMaterialColor);
            paint.SetFloat(MetallicProperty, bodyMaterialMetallic);
            paint.SetFloat(GlossinessProperty, bodyMaterialSmoothness);
            paint.SetFloat(FresnelPowerProperty, bodyMaterialFresnelPower);
            paint.SetTexture(OverlayProperty, DecalAt(decalIndex));
            paint.SetFloat(BumpScaleProperty, normalScale);
            paint.SetTexture(BumpMapProperty, normalMap);
        }
        ShowColor(colorIndex);
        SetCarUpgrade();
    }

    protected override void OnCloned(Component original)
    {
        car_main = null;
        _ownPaint = null;
    }

    /// <summary>Shows solid colour <paramref name="id"/>; when bought, also saves it as this car's colour.</summary>
    public void ChangeSolidColor(int id, bool bought)
    {
        if (bought)
        {
            LiveProfile?.SetCarColor(Name, id);
            colorIndex = id;
        }
        ShowColor(id);
    }

    /// <summary>Shows decal <paramref name="id"/>; when bought, also saves it as this car's decal.</summary>
    public void ChangeColorfulDecal(int id, bool bought)
    {
        if (car_main is null && bodyRenderer is not null) car_main = FindPaintMaterial();
        if (bought)
        {
            LiveProfile?.SetCarDecal(Name, id);
            decalIndex = id;
        }
        car_main?.SetTexture(OverlayProperty, DecalAt(id));
    }

    /// <summary>Applies the normal map again (the scenes call this whenever they show or spawn the car).</summary>
    public void SetNormalMap()
    {
        if (car_main is not { } paint) return;
        paint.EnableKeyword(NormalMapKeyword);
        paint.SetFloat(BumpScaleProperty, normalScale);
        paint.SetTexture(BumpMapProperty, normalMap);
    }

    private void ShowColor(int id) => car_main?.SetColor(ColorProperty, ColorAt(id));

    /// <summary>
    /// The paint the player saved for this car (its designed colour and no decal when none is saved),
    /// read without showing it: for pictures of a car that is not on the stand.
    /// </summary>
    public SavedPaint SavedPaintOf()
    {
        var constants = LiveConstants;
        var profile = LiveProfile;
        string name = Owner.Name.Replace(SceneObject.CloneSuffix, "");
        int defaultColor = constants?.CustomizeGetColorIndex(bodyMaterialColor) ?? 0;
        int color = profile?.GetCarColor(name, defaultColor) ?? defaultColor;
        int decal = profile?.GetCarDecal(name, 0) ?? 0;
        return new SavedPaint(color, decal, ColorAt(color), DecalAt(decal));
    }

    /// <summary>A car's saved solid colour and decal, by table index and as shown.</summary>
    public readonly record struct SavedPaint(int ColorIndex, int DecalIndex, Color Color, Texture2D? Decal);

    /// <summary>
    /// The last material of the body whose name begins with "car_main". The first time this instance
    /// finds the template's shared material it swaps in a copy of its own, so painting one car never
    /// repaints the other copies of its template.
    /// </summary>
    private Material? FindPaintMaterial()
    {
        var materials = bodyRenderer!.Materials;
        for (int i = materials.Length - 1; i >= 0; i--)
        {
            var m = materials[i];
            if (m is null || !m.Name.StartsWith(PaintMaterialPrefix, StringComparison.Ordinal)) continue;
            if (!ReferenceEquals(m, _ownPaint))
            {
                _ownPaint = new Material(m);
                materials[i] = _ownPaint;
            }
            return _ownPaint;
        }
        return null;
    }

    private static SaveLoadManager? LiveProfile => SaveLoadManager.Instance.IsAlive() ? SaveLoadManager.Instance : null;

    private static Constants? LiveConstants => Constants.Instance.IsAlive() ? Constants.Instance : null;

    private static bool IsColorIndex(int id) =>
        LiveConstants is { } c && (uint)id < (uint)c.CUSTOMIZATION_SOLID_COLORS.Count;

    // An index outside its table (never saved by the game, but a hand-edited profile may hold one)
    // shows the car's designed colour, or no decal.
    private Color ColorAt(int id) =>
        IsColorIndex(id) ? LiveConstants!.CUSTOMIZATION_SOLID_COLORS[id] : bodyMaterialColor;

    private static Texture2D? DecalAt(int id) =>
        LiveConstants is { } c && (uint)id < (uint)c.CUSTOMIZATION_COLORFUL_DECALS.Length
            ? c.CUSTOMIZATION_COLORFUL_DECALS[id]
            : null;
}
