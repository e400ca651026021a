// raylib and the engine both have a Color, a Font and an Image. raylib's go by these names across
// the host, so a file that uses both needs no alias of its own and a reader sees which is which.
global using RlColor = Raylib_cs.Color;
global using RlFont = Raylib_cs.Font;
global using RlImage = Raylib_cs.Image;
