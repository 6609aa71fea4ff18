/*
 * Tells listeners how a base-time update ended; a stale online date reports Failed.
 */
namespace Tovrik.TimeDomain.Data;

public enum ETimeUpdateState
{
    None = 0,
    Success = 1,
    Failed = 2,
    NoInternet = 3,
}
