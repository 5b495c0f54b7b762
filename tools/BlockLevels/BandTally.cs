/*
 * Collects solution counts by board size and prints one summary line per size, smallest board
 * first. Callers add each level as they go and print once at the end.
 */
using Regrowth.Game.minigames.blocks.generation;

namespace Regrowth.Tools.BlockLevels;

/// <summary>Solution counts gathered per band (board size), printed as a small table.</summary>
internal sealed class BandTally
{
    /// <summary>
    /// The cell count leads the key so that 6x6 (36) sorts before 5x8 (40); the name separates
    /// sizes of equal area, such as 4x6 and 6x4.
    /// </summary>
    private readonly SortedDictionary<(int Cells, string Name), List<long>> _bands = new();

    public void Add(BlockLevelShape shape, long solutions) => Add(shape.Columns, shape.Rows, solutions);

    public void Add(int columns, int rows, long solutions)
    {
        var key = (columns * rows, $"{columns}x{rows}");
        if (!_bands.TryGetValue(key, out var list)) _bands[key] = list = new List<long>();
        list.Add(solutions);
    }

    public void Print()
    {
        Console.WriteLine("band   levels  unique  min  median  max  (solution counts)");
        foreach (var ((_, name), list) in _bands)
        {
            var sorted = list.OrderBy(x => x).ToArray();
            // A list exists only once a count was added, so the indexing is in range. For an even
            // number the upper middle is the median: 1, 2, 5, 9 gives 5.
            Console.WriteLine($"{name,-6} {sorted.Length,6}  {sorted.Count(x => x == 1),6}  {sorted[0],3}  {sorted[sorted.Length / 2],6}  {sorted[^1],3}");
        }
    }
}
