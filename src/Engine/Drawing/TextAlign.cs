/*
 * Names the horizontal text alignments; a default, unassigned value means Left.
 */
namespace Engine;

public enum TextAlign { Left, Center, Right }
