using System.Collections;
using System.Reflection;

namespace Sorvalia.Engine;

/// <summary>
/// Game code attached to a node. The engine calls Awake when the behaviour first becomes
/// active, Start before its first Update, Update every frame while active, OnEnable and
/// OnDisable as the node's active state changes, OnApplicationPause when the app goes to
/// the background (true) or returns (false), and OnDestroy when its node is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool awoken;
    internal bool started;
    internal bool destroyed;

    // Whether the class has its own Update or LateUpdate; the frame skips the others once started.
    internal bool hasUpdate = true;
    internal bool hasLateUpdate = true;

    public GameTime Time => Engine.Time;
    public InputState Input => Engine.Input;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// True while this behaviour changes what is drawn on its own, frame after frame (a spinner,
    /// a flicker, a glide). Hosts skip frames while nothing animates, so an Update that moves
    /// things every frame must say so here; one that only reacts to input or to other changes need not.
    /// </summary>
    protected internal virtual bool Animates => false;

    /// <summary>Calls the named parameterless method of this behaviour after a delay (scaled time).</summary>
    public void Invoke(string methodName, float delay) =>
        Engine.Scheduler.Add(this, methodName, ResolveMethod(methodName), delay, -1);

    /// <summary>Calls the named method after a delay and then every interval seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float interval) =>
        Engine.Scheduler.Add(this, methodName, ResolveMethod(methodName), delay, interval);

    /// <summary>
    /// Like InvokeRepeating, for decoration that never ends (a flash every few seconds): its
    /// turns are skipped, and wake no frame, while the game rests untouched
    /// (<see cref="GameEngine.AmbientAtRest"/>); it keeps its beat again after the next input.
    /// </summary>
    public void InvokeRepeatingAmbient(string methodName, float delay, float interval) =>
        Engine.Scheduler.Add(this, methodName, ResolveMethod(methodName), delay, interval, ambient: true);

    public void CancelInvoke(string methodName) => Engine.Scheduler.Cancel(this, methodName);

    public void CancelInvoke() => Engine.Scheduler.CancelAll(this);

    public bool IsInvoking(string methodName) => Engine.Scheduler.IsPending(this, methodName);

    /// <summary>Runs a routine that may yield null (next frame), Wait objects or nested routines.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    private Action ResolveMethod(string methodName)
    {
        var method = GetType().GetMethod(methodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{GetType().Name} has no parameterless method {methodName}.");
        return (Action)method.CreateDelegate(typeof(Action), this);
    }

    /// <summary>Destroys a node (at the end of this frame's updates).</summary>
    public static void Destroy(Node node) => node.Engine.Destroy(node);
}
