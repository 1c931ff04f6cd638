/*
 * Tells whether a level's limit is counted in moves or time.
 */
namespace Zarvex.Board;

public enum Limitation { Moves = 0, Time = 1 }
