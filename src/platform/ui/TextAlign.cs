/*
 * Names a Label's text alignments; a label starts at Center, not the zero value Left.
 */
namespace Cellbreak.Platform.Ui;

public enum TextAlign { Left, Center, Right }
