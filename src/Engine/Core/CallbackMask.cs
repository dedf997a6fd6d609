/*
 * Works out by reflection which script callbacks a type overrides and keeps the answer as bit
 * flags. The first request for a type scans its methods and caches the mask; later ones are a
 * dictionary lookup under the same lock. The dispatcher tests these bits to decide which lists a
 * script joins.
 */
using System.Reflection;

namespace Engine;

[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1 << 0,
    LateUpdate = 1 << 1,
    FixedUpdate = 1 << 2,
    OnGUI = 1 << 3,
    OnPostRender = 1 << 4,
    AppEvents = 1 << 5,
    Collision2D = 1 << 6,
    Trigger3D = 1 << 7,
}

/// <summary>Which callbacks a script type overrides, found once per type, so the loop calls only those.</summary>
internal static class CallbackTable
{
    static readonly Dictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            m = CallbackMask.None;
            if (Overrides(t, "Update")) m |= CallbackMask.Update;
            if (Overrides(t, "LateUpdate")) m |= CallbackMask.LateUpdate;
            if (Overrides(t, "FixedUpdate")) m |= CallbackMask.FixedUpdate;
            if (Overrides(t, "OnGUI")) m |= CallbackMask.OnGUI;
            if (Overrides(t, "OnPostRender")) m |= CallbackMask.OnPostRender;
            // Four callbacks share one bit, so a script overriding just OnLowMemory is also called
            // for pause, focus and quit, where the inherited versions run.
            if (Overrides(t, "OnApplicationPause") || Overrides(t, "OnApplicationFocus") || Overrides(t, "OnApplicationQuit") || Overrides(t, "OnLowMemory"))
                m |= CallbackMask.AppEvents;
            if (Overrides(t, "OnCollisionEnter2D") || Overrides(t, "OnCollisionStay2D") || Overrides(t, "OnCollisionExit2D"))
                m |= CallbackMask.Collision2D;
            if (Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay") || Overrides(t, "OnTriggerExit"))
                m |= CallbackMask.Trigger3D;
            Cache[t] = m;
            return m;
        }
    }

    static bool Overrides(Type t, string name)
    {
        foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (mi.Name != name || !mi.IsVirtual) continue;
            // The first test rejects a method that only shares the name, such as one declared with
            // "new"; the second accepts an override made anywhere between ScriptBehaviour and the
            // type, including in an intermediate base class.
            if (mi.GetBaseDefinition().DeclaringType == typeof(ScriptBehaviour) && mi.DeclaringType != typeof(ScriptBehaviour)) return true;
        }
        return false;
    }
}
