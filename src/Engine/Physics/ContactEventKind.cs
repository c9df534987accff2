/*
 * Tells whether a ContactEvent reports a touch beginning, going on or ending.
 */
namespace Tumbletap.Engine;

internal enum ContactEventKind
{
    Enter,
    Stay,
    Exit,
}
