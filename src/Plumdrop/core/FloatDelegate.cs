/*
 * Declares a callback that takes one float and returns nothing.
 */
namespace Zam;

public delegate void FloatDelegate(float value);
