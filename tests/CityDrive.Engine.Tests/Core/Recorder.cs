using CityDrive.Engine.Core;

namespace CityDrive.Engine.Tests.Core;

/// <summary>Writes every lifecycle call into a shared log as "name:Method".</summary>
public sealed class Recorder : Component
{
    public List<string> Log = new();
    public string Label = "r";
    public bool Quiet = true; // leave Update/LateUpdate out of the log unless asked

    private void Add(string what) => Log.Add($"{Label}:{what}");

    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void Update(float dt) { if (!Quiet) Add("Update"); }
    protected override void LateUpdate(float dt) { if (!Quiet) Add("LateUpdate"); }
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
}
