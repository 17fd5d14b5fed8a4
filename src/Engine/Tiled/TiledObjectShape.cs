/*
 * Names the forms an object can take, Rectangle being the default.
 */
namespace Velmo.Engine;

public enum TiledObjectShape { Rectangle, Tile, Point, Ellipse, Polygon, Polyline, Text }
