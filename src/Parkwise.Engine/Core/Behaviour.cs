using System.Collections;

namespace Parkwise.Engine;

/// <summary>
/// A component with moments the engine calls: creation (<see cref="Awake"/>), enable, first frame
/// (<see cref="Start"/>), physics step, frame, after-frame, GUI, disable, destroy, trigger and
/// collision contacts, and the application's pause, focus and quit. Only moments a class overrides
/// are called, in <see cref="ExecutionOrderAttribute"/> order. Routines and delayed calls started
/// here end with the object.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool Awoken;
    internal bool IsOn;
    internal bool Started;
    internal long Serial;
    internal MomentInfo Info { get; }

    protected Behaviour() => Info = MomentTable.For(GetType());

    /// <summary>Whether this behaviour takes part in the frame; its object must also be active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshState();
        }
    }

    /// <summary>Enabled, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsOn;

    /// <summary>True when the engine may call its frame moments now.</summary>
    internal bool CanRun => IsOn && Started && !DestroyRequested;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnGUI() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    // Each call catches on its own: a throwing behaviour is logged and the frame goes on. (No shared
    // helper taking a delegate, so that calling a moment allocates nothing.)
    internal void CallAwake() { try { Awake(); } catch (Exception e) { Log.Exception(e); } }
    internal void CallOnEnable() { try { OnEnable(); } catch (Exception e) { Log.Exception(e); } }
    internal void CallOnDisable() { try { OnDisable(); } catch (Exception e) { Log.Exception(e); } }
    internal void CallOnDestroy() { try { OnDestroy(); } catch (Exception e) { Log.Exception(e); } }
    internal void CallStart() { try { Start(); } catch (Exception e) { Log.Exception(e); } }
    internal void CallFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Log.Exception(e); } }
    internal void CallUpdate() { try { Update(); } catch (Exception e) { Log.Exception(e); } }
    internal void CallLateUpdate() { try { LateUpdate(); } catch (Exception e) { Log.Exception(e); } }
    internal void CallOnGUI() { try { OnGUI(); } catch (Exception e) { Log.Exception(e); } }
    internal void CallTriggerEnter(Collider other) { try { OnTriggerEnter(other); } catch (Exception e) { Log.Exception(e); } }
    internal void CallTriggerExit(Collider other) { try { OnTriggerExit(other); } catch (Exception e) { Log.Exception(e); } }
    internal void CallCollisionEnter(Collision c) { try { OnCollisionEnter(c); } catch (Exception e) { Log.Exception(e); } }
    internal void CallCollisionExit(Collision c) { try { OnCollisionExit(c); } catch (Exception e) { Log.Exception(e); } }
    internal void CallApplicationPause(bool paused) { try { OnApplicationPause(paused); } catch (Exception e) { Log.Exception(e); } }
    internal void CallApplicationFocus(bool focused) { try { OnApplicationFocus(focused); } catch (Exception e) { Log.Exception(e); } }
    internal void CallApplicationQuit() { try { OnApplicationQuit(); } catch (Exception e) { Log.Exception(e); } }

    internal override void RefreshState()
    {
        if (IsDestroyed) return;
        var go = GameObject;
        bool live = go.IsLive && go.ActiveInHierarchy;
        if (live && !Awoken)
        {
            Awoken = true;
            GameRuntime.Require.Behaviours.Register(this);
            if (Info.Has(Moments.Awake)) CallAwake();
            if (IsDestroyed) return;
            live = go.IsLive && go.ActiveInHierarchy;
        }
        bool on = live && enabled && Awoken;
        if (on == IsOn) return;
        IsOn = on;
        if (this is Graphic) EventSystem.StructureChanged(); // it takes touches, or stops
        if (on)
        {
            if (Info.Has(Moments.OnEnable)) CallOnEnable();
        }
        else
        {
            if (Info.Has(Moments.OnDisable)) CallOnDisable();
            if (!go.ActiveInHierarchy) StopAllRoutines();
        }
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        DestroyRequested = true;
        if (IsOn)
        {
            IsOn = false;
            if (Info.Has(Moments.OnDisable)) CallOnDisable();
        }
        if (Awoken && Info.Has(Moments.OnDestroy)) CallOnDestroy();
        var runtime = GameRuntime.Current;
        if (runtime is not null)
        {
            runtime.Routines.StopAll(this);
            runtime.DelayedCalls.CancelAll(this);
            if (Awoken) runtime.Behaviours.Unregister(this);
        }
        IsDestroyed = true;
    }

    // ---- Step routines -------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine: it runs at once up to its first wait, then resumes after each wait. Starting
    /// an iterator that was stopped resumes it where it stopped. On an inactive object it logs a line
    /// and does nothing.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => GameRuntime.Require.Routines.Start(this, routine);

    /// <summary>Readies a reusable routine to run on this behaviour: its first run, later, allocates nothing either.</summary>
    public void PrepareRoutine(ReusableRoutine routine) => GameRuntime.Require.Routines.Prepare(this, routine);

    /// <summary>Stops the routine driving this iterator; the iterator keeps its place.</summary>
    public void StopRoutine(IEnumerator routine) => GameRuntime.Require.Routines.Stop(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) GameRuntime.Require.Routines.Stop(routine);
    }

    public void StopAllRoutines() => GameRuntime.Current?.Routines.StopAll(this);

    // ---- Delayed calls by name -----------------------------------------------------------------

    /// <summary>Calls a parameterless method of this behaviour by name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => GameRuntime.Require.DelayedCalls.Add(this, methodName, delaySeconds, -1f);

    /// <summary>Calls a method by name after a delay and then every <paramref name="repeatSeconds"/> game seconds.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
        => GameRuntime.Require.DelayedCalls.Add(this, methodName, delaySeconds, repeatSeconds);

    public void CancelInvoke() => GameRuntime.Current?.DelayedCalls.CancelAll(this);
    public void CancelInvoke(string methodName) => GameRuntime.Current?.DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => GameRuntime.Current?.DelayedCalls.IsPending(this, methodName) ?? false;
    public bool IsInvoking() => GameRuntime.Current?.DelayedCalls.IsPending(this, null) ?? false;
}
