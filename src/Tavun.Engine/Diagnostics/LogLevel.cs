/*
 * Ranks severities in ascending order, which ConsoleLogSink's threshold comparison depends on.
 */
namespace Tavun.Engine;

public enum LogLevel { Info, Warning, Error }
