/*
 * Selects what ScriptPlayer.Perform does with an action; a verb without a case there is silently
 * ignored.
 */
namespace Myriad.Engine;

public enum ScriptVerb { Click, Press, Release, Tap, Key, Type, Screenshot, Quit }
