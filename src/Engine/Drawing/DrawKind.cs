/*
 * Tags a DrawItem's shape; a default item counts as Sprite.
 */
namespace Engine;

public enum DrawKind : byte { Sprite, Text, Line, Rect }
