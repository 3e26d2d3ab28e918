/*
 * Loads each open area's scene into a headless world and checks that a battle could be laid out
 * there. The constructor registers the game module, builds the host and loads the data tables,
 * which the test then reads for the scene name and spawn layouts. OpenAreas reads the area table
 * straight from disk, because the cases are listed before any instance has loaded the tables. The
 * log capture starts with the instance, so errors from table loading count as well as those from
 * the scene.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Every open area's map: ground on the terrain layer, an exit gate, and room to walk at every spawn point.</summary>
public class MapSceneTests : IDisposable
{
    private static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());
    private readonly HeadlessHost _host;
    private readonly LogCapture _log = new();

    public MapSceneTests()
    {
        GameModule.Register();
        _host = new HeadlessHost(Content);
        var tables = Resources.Load<Template>("Prefabs/System/Tables")!.Instantiate()!;
        Assert.True(tables.GetComponent<TableLoaderManager>()!.LoadAllTables());
    }

    public void Dispose() => _log.Dispose();

    public static IEnumerable<object[]> OpenAreas()
    {
        // The first three lines are headings. Column 0 is the area index and column 1 is "1" for
        // an open area; the first empty line ends the table.
        foreach (var line in File.ReadLines(Path.Combine(FolderResourceStore.LocateContent(), "Table", "Table_AreaInfo.csv")).Skip(3))
        {
            if (line.Length == 0) yield break;
            var cells = line.Split(',');
            if (cells[1] == "1") yield return new object[] { int.Parse(cells[0]) };
        }
    }

    [Theory]
    [MemberData(nameof(OpenAreas))]
    public void The_map_has_terrain_an_exit_and_walkable_spawn_points(int areaIndex)
    {
        var area = Table_AreaInfo.Get()!.GetAreaInfo(areaIndex)!;
        var job = _host.World.Scenes.LoadScene(area.SceneName, LoadSceneMode.Additive);
        _host.Step();
        Assert.True(job.Succeeded, area.SceneName);

        // The ray starts at height 10 and runs 50 down, so it reaches -40; the hit must still lie
        // at height 0 to two decimals.
        var ground = Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 50f, Layers.GetMask(ZP_LAYER.TERRAIN));
        Assert.True(ground, "no ground on the terrain layer");
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.NotNull(GameObject.FindWithTag(ZP_TAG.StageExit));
        Assert.NotNull(NavMesh.Active);

        // Layout numbers are the area index times ten plus 1 or 2: area 3 uses 31 and 32. A layout
        // without a row is skipped.
        foreach (var layout in new[] { areaIndex * 10 + 1, areaIndex * 10 + 2 })
        {
            var spawn = Table_AreaSpawnPos.Get()!.GetTableInfo(layout);
            if (spawn == null) continue;
            var points = new List<Vector3> { spawn.PCSpawnPos, spawn.BossSpawnPos };
            points.AddRange(spawn.StartSpawnPos);
            points.AddRange(spawn.StartRangeSpawnPos);
            points.AddRange(spawn.WaveSpawnPos);
            points.AddRange(spawn.WaveRangeSpawnPos);
            foreach (var p in points)
            {
                // A point may lie up to 0.3 from the mesh. The path is then sought to the snapped
                // position, and must be complete, since a partial path would mean the point is cut
                // off from the hero.
                Assert.True(NavMesh.SamplePosition(p, out var nav, 0.3f), $"{area.SceneName}: spawn point {p} of layout {layout} is not walkable");
                var path = new NavMeshPath();
                Assert.True(NavMesh.CalculatePath(spawn.PCSpawnPos, nav.Position, path) && path.Complete, $"{area.SceneName}: no way from the hero's start to {p}");
            }
        }
        Assert.Empty(_log.Errors);
    }
}
