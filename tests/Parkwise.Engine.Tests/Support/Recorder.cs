/*
 * Lets tests check which lifecycle moments an object got and in what order. Each override adds an
 * entry to one static list, and Of filters that list by object name and strips the prefix. The
 * hooks let a test run its own code inside a moment.
 */
using Parkwise.Engine;

namespace Parkwise.Engine.Tests;

/// <summary>A behaviour that writes "name:moment" for every moment it gets into a shared list.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Shared by all recorders and not cleared here, so a test that reads it should clear it first.
    /// </summary>
    public static readonly List<string> Events = [];
    public Action<Recorder>? OnAwake;
    public Action<Recorder>? OnStart;
    public Action<Recorder>? OnUpdate;

    string Tag2 => GameObject.Name;
    /// <summary>
    /// The event is written before the hook runs, so the hook's own effects come later in the list.
    /// </summary>
    protected override void Awake() { Events.Add($"{Tag2}:Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Events.Add($"{Tag2}:OnEnable");
    protected override void Start() { Events.Add($"{Tag2}:Start"); OnStart?.Invoke(this); }
    protected override void FixedUpdate() => Events.Add($"{Tag2}:FixedUpdate");
    protected override void Update() { Events.Add($"{Tag2}:Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Events.Add($"{Tag2}:LateUpdate");
    protected override void OnGUI() => Events.Add($"{Tag2}:OnGUI");
    protected override void OnDisable() => Events.Add($"{Tag2}:OnDisable");
    protected override void OnDestroy() => Events.Add($"{Tag2}:OnDestroy");
    /// <summary>
    /// The flag is formatted as True or False, with a capital.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => Events.Add($"{Tag2}:Pause({paused})");
    protected override void OnApplicationFocus(bool focused) => Events.Add($"{Tag2}:Focus({focused})");
    protected override void OnApplicationQuit() => Events.Add($"{Tag2}:Quit");

    /// <summary>The recorded events of one object, in order.</summary>
    public static List<string> Of(string name) => Events.Where(e => e.StartsWith(name + ":", StringComparison.Ordinal)).Select(e => e[(name.Length + 1)..]).ToList();
}
