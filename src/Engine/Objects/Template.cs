namespace Regrowth.Engine;

/// <summary>A template builds an object tree under a parent; popups, rows, cells and pieces are templates.</summary>
public delegate GameObject Template(World world, GameObject? parent);
