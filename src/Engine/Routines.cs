/*
 * Forwards each call to the scheduler of the world current at that moment, so after World.Reset
 * calls reach the new world's routines.
 */
using System.Collections;

namespace Zarvex.Engine;

/// <summary>The current world's routines.</summary>
public static class Routines
{
    public static Routine Start(object owner, IEnumerator body) => World.Current.Routines.Start(owner, body);
    public static void StopAll(object owner) => World.Current.Routines.StopAll(owner);
    public static void Stop(Routine? r) => World.Current.Routines.Stop(r);
}
