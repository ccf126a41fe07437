/*
 * Tells what one ScriptEvent does, from pointer and key input to pausing and focus.
 */
namespace Engine;

public enum ScriptAction { Press, Move, Release, Key, Click, KeyDown, KeyUp, Wheel, Pause, Resume, Focus, Unfocus, SecondaryPress, SecondaryRelease }
