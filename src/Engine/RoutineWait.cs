namespace Zarvex.Engine;

/// <summary>What a routine is waiting on, as the scheduler sees it.</summary>
internal enum RoutineWait { Running, Ready, NextFrame, ScaledSeconds, RealSeconds, Until, While, Custom, OtherRoutine, Asleep }
