/*
 * Declares an int callback; ZamLoader passes it the zero-based order number.
 */
namespace Zam;

public delegate void IntDelegate(int value);
