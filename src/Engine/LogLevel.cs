/*
 * Grades log lines; Log tags any value but Info and Warn as error.
 */
namespace Zarvex.Engine;

public enum LogLevel { Info, Warn, Error }
