/*
 * Routes a clip's timed events to handler methods on the behaviours of one game object. Fire looks
 * the event name up in a cache, and on a miss Resolve scans the components by reflection and
 * builds one Handler per matching behaviour. Call then uses whichever delegate or method Resolve
 * filled in. The cache is dropped when the component count changes, while the set of reported
 * names lives as long as the dispatcher.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// Sends clip events to the behaviours on one object through the methods they expose (<see cref="ExposedAttribute"/>).
/// Handlers are resolved once per event name (and again when the object's components change); a name that no
/// behaviour handles is logged as an error once. Calls with no, int, float or string arguments go through typed
/// delegates and allocate nothing.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    /// <summary>
    /// Resolve fills exactly one of NoArg, IntArg, FloatArg, StringArg or Other, and Call relies on
    /// that when it takes the first one set.
    /// </summary>
    sealed class Handler
    {
        public ScriptBehaviour Target = null!;
        public Action? NoArg;
        public Action<int>? IntArg;
        public Action<float>? FloatArg;
        public Action<string>? StringArg;
        /// <summary>
        /// Invoked by reflection, for enumeration parameters and for methods that return a value,
        /// which the Action delegates can't bind.
        /// </summary>
        public MethodInfo? Other;
        /// <summary>
        /// Null when the method in Other takes no parameter.
        /// </summary>
        public Type? OtherType;
        /// <summary>
        /// Argument arrays by numeric enumeration value, so a repeated event reuses its boxed
        /// value.
        /// </summary>
        public Dictionary<int, object?[]>? EnumArgs;
    }

    readonly GameObject _owner;
    readonly Dictionary<string, Handler[]> _handlers = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    /// <summary>
    /// No real count equals -1, so the first Fire records the current one.
    /// </summary>
    int _componentCount = -1;

    public AnimationEventDispatcher(GameObject owner) => _owner = owner;

    public void Fire(AnimationClip clip, AnimationEvent e)
    {
        if (_owner.IsDestroyed) return;
        if (_owner.Components.Count != _componentCount) { _handlers.Clear(); _componentCount = _owner.Components.Count; }
        if (!_handlers.TryGetValue(e.FunctionName, out var list))
        {
            list = Resolve(e.FunctionName);
            _handlers[e.FunctionName] = list;
        }
        // Empty results are cached too, so an unhandled name costs no new scan until the
        // components change.
        if (list.Length == 0)
        {
            if (_reported.Add(e.FunctionName))
                Log.Error($"animation event \"{e.FunctionName}\" of clip \"{clip.Name}\" on \"{_owner.Name}\": no behaviour exposes a handler of that name");
            return;
        }
        // Walks a local array, so a handler that causes a nested Fire and clears the cache doesn't
        // disturb this loop.
        for (int i = 0; i < list.Length; i++)
        {
            var h = list[i];
            // An earlier handler in this same loop may have destroyed this target.
            if (h.Target.IsDestroyed) continue;
            try { Call(h, e); }
            catch (Exception ex) { EngineContext.Current.ReportException(ex, h.Target, "animation event " + e.FunctionName); }
        }
    }

    static void Call(Handler h, AnimationEvent e)
    {
        if (h.NoArg != null) h.NoArg();
        else if (h.IntArg != null) h.IntArg(e.IntParameter);
        else if (h.FloatArg != null) h.FloatArg(e.FloatParameter);
        else if (h.StringArg != null) h.StringArg(e.StringParameter);
        else if (h.Other != null)
        {
            h.EnumArgs ??= new Dictionary<int, object?[]>();
            int key = e.IntParameter;
            object? value = null;
            var t = h.OtherType;
            if (t == null) { h.Other.Invoke(h.Target, null); return; }
            if (t == typeof(float)) value = e.FloatParameter;
            else if (t == typeof(string)) value = e.StringParameter;
            else if (t == typeof(int)) value = e.IntParameter;
            if (t.IsEnum)
            {
                // A name that parses wins over IntParameter; otherwise the integer is used.
                // Parsing is case-sensitive and accepts digits, so "2" gives key 2.
                if (!string.IsNullOrEmpty(e.StringParameter) && Enum.TryParse(t, e.StringParameter, out var parsed)) key = Convert.ToInt32(parsed);
                value = Enum.ToObject(t, key);
            }
            object?[] args;
            if (!t.IsEnum) args = new[] { value };
            else if (!h.EnumArgs.TryGetValue(key, out args!)) h.EnumArgs[key] = args = new[] { value };
            try { h.Other.Invoke(h.Target, args); }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                // Rethrows the handler's own exception with its stack trace, so Fire reports that
                // instead of the reflection wrapper.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            }
        }
    }

    Handler[] Resolve(string name)
    {
        var found = new List<Handler>();
        var comps = _owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ScriptBehaviour sb || sb.IsDestroyed) continue;
            var table = ExposedMethods.For(sb.GetType());
            if (!table.Has(name)) continue;
            var m = table.Get(name);
            var ps = m.GetParameters();
            var h = new Handler { Target = sb };
            // The return value is discarded; such a method is called through Other even when its
            // parameter is a plain int, float or string.
            if (m.ReturnType != typeof(void))
            {
                if (ps.Length == 0 || ps[0].ParameterType.IsEnum || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(string))
                { h.Other = m; h.OtherType = ps.Length == 0 ? null : ps[0].ParameterType; found.Add(h); }
                continue;
            }
            if (ps.Length == 0) h.NoArg = (Action)m.CreateDelegate(typeof(Action), sb);
            else
            {
                var pt = ps[0].ParameterType;
                if (pt == typeof(int)) h.IntArg = (Action<int>)m.CreateDelegate(typeof(Action<int>), sb);
                else if (pt == typeof(float)) h.FloatArg = (Action<float>)m.CreateDelegate(typeof(Action<float>), sb);
                else if (pt == typeof(string)) h.StringArg = (Action<string>)m.CreateDelegate(typeof(Action<string>), sb);
                else if (pt.IsEnum) { h.Other = m; h.OtherType = pt; }
                else
                {
                    Log.Error($"animation event \"{name}\": {sb.GetType().Name}.{name} takes a {pt.Name}; handlers take nothing, an int, a float, a string or an enumeration");
                    // Drops this behaviour's method alone; behaviours later in the list can still
                    // supply a handler.
                    continue;
                }
            }
            found.Add(h);
        }
        return found.ToArray();
    }
}
