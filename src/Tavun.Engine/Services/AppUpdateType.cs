/*
 * Selects a blocking or flexible update; AppUpdateOptions carries it to StartUpdate.
 */
namespace Tavun.Engine.Services;

public enum AppUpdateType
{
    Immediate,
    Flexible,
}
