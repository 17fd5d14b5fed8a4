/*
 * Selects how TiledObject computes bounds and centre; zero is Rectangle.
 */
namespace Velmo.Engine.Tiled;

public enum TiledObjectShape { Rectangle, Tile, Point, Ellipse, Polygon, Polyline, Text }
