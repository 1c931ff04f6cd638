/*
 * Grades a level; an unrecognised value in an episode becomes Normal, not zero-valued Easy.
 */
namespace Zarvex.Board;

public enum Difficults { Easy = 0, Normal = 1, Hard = 2 }
