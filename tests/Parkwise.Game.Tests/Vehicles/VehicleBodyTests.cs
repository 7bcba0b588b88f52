using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Vehicles;

public class VehicleBodyTests
{
    /// <summary>Builds every model, drivable and as a prop, at the origin of an empty scene.</summary>
    static (GameHarness Game, GameObject[] Drivable, GameObject[] Props) BuildAll()
    {
        // The scene builder below fills both arrays while GameHarness.Start runs, so they hold
        // cars only once Start has returned.
        var drivable = new GameObject[6];
        var props = new GameObject[6];
        var game = GameHarness.Start(new HarnessOptions
        {
            SceneBuilders = [_ =>
            {
                for (int i = 0; i < 6; i++)
                {
                    drivable[i] = VehicleBuilder.BuildDrivable(VehicleSpecs.All[i]);
                    // Switched off as soon as it is built, which is why the child lookups in the
                    // tests pass includeInactive: true.
                    drivable[i].SetActive(false);
                    props[i] = VehicleBuilder.BuildProp((VehicleKind)i);
                }
            }],
        });
        return (game, drivable, props);
    }

    /// <summary>
    /// Takes the smallest and largest value per axis over the boxes. Aggregate has no seed here, so
    /// an empty sequence throws, and a car with no matching part fails its test instead of passing
    /// unnoticed.
    /// </summary>
    static Bounds Union(IEnumerable<Bounds> boxes)
    {
        var list = boxes.ToList();
        var min = list.Select(b => b.Min).Aggregate(Vector3.Min);
        var max = list.Select(b => b.Max).Aggregate(Vector3.Max);
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Bounds takes half sizes from the centre, so a collider 4 long becomes 2 either way. The
    /// collider's transform is not applied: the result compares with Seen only while the car stands
    /// unrotated at the origin.
    /// </summary>
    static Bounds Box(BoxCollider c) => new(c.Center, c.Size / 2f);

    static Bounds Seen(MeshRenderer r) => r.Mesh.LocalBounds.Transformed(r.Transform.LocalToWorldMatrix);

    // The painted and glazed volumes of the body: what the player judges the car's size by.
    static readonly string[] Shell = ["Body", "Deck", "Cabin", "Box", "Bed side", "Tailgate"];

    [Fact]
    public void Colliders_cover_the_visible_body_and_the_parking_corners_sit_on_its_corners()
    {
        var (game, drivable, props) = BuildAll();
        using (game)
        {
            for (int i = 0; i < 6; i++)
            {
                var spec = VehicleSpecs.All[i];
                foreach (var car in new[] { drivable[i], props[i] })
                {
                    // Triggers are left out because they stop nothing; only colliders on the car
                    // object itself are taken, not those of its children.
                    var solid = car.GetComponents<BoxCollider>().Where(c => !c.IsTrigger).ToList();
                    var seen = Union(car.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => Shell.Contains(r.GameObject.Name)).Select(Seen));
                    var felt = Union(solid.Select(Box));
                    // Two opposite corners fix a box, so these two distances cover all six faces,
                    // each corner within 5 cm over the three axes together.
                    Assert.True(Vector3.Distance(seen.Min, felt.Min) < 0.05f && Vector3.Distance(seen.Max, felt.Max) < 0.05f,
                        $"{spec.Key} {car.Name}: the body spans {seen.Min}..{seen.Max}, its colliders {felt.Min}..{felt.Max}");
                }
                var corners = drivable[i].GetComponentsInChildren<BoxCollider>(includeInactive: true).Where(c => c.CompareTag(VehicleBuilder.ParkingTriggerTag)).ToList();
                Assert.Equal(4, corners.Count);
                foreach (var corner in corners)
                {
                    var p = corner.Transform.LocalPosition;
                    // Taking the absolute value folds left and right onto one range: a car 2 m
                    // wide needs each corner between 0.85 and 1 m from the centreline.
                    Assert.InRange(MathF.Abs(p.X), spec.Width / 2f - 0.15f, spec.Width / 2f);
                    Assert.InRange(MathF.Abs(p.Z), spec.Length / 2f - 0.15f, spec.Length / 2f);
                }
            }
            Assert.All(props, p => Assert.Equal(LevelBuilder.BarrierTag, p.Tag));
        }
    }

    [Fact]
    public void Every_part_of_each_body_lies_on_its_solid_blocks_and_none_stands_out_through_them()
    {
        // Mirrors, bumpers, arches, roof rails and a wing stand proud of the body by design; everything else lies on or within a
        // block, to the thickness of a trim line.
        string[] proud = ["Mirror", "Front bumper", "Rear bumper", "Wheel arch", "Fender", "Roof rail", "Wing", "Wing post"];
        var (game, drivable, _) = BuildAll();
        using (game)
        {
            for (int i = 0; i < 6; i++)
            {
                var spec = VehicleSpecs.All[i];
                var blocks = VehicleBuilder.SolidBlocks(spec).Select(b => new Bounds(b.Center, b.Size / 2f + new Vector3(0.035f))).ToList();
                var body = drivable[i].Transform.Find("Body")!;
                foreach (var part in body.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !proud.Contains(r.GameObject.Name)))
                {
                    var seen = Seen(part);
                    // A grid of points over the part's box: each must lie in some block.
                    for (int x = 0; x <= 4; x++)
                        for (int y = 0; y <= 4; y++)
                            for (int z = 0; z <= 4; z++)
                            {
                                var p = seen.Min + (seen.Max - seen.Min) * new Vector3(x, y, z) / 4f;
                                Assert.True(blocks.Any(b => b.Contains(p)), $"{spec.Key}: the {part.GameObject.Name} reaches {p}, outside the body");
                            }
                }
            }
        }
    }

    /// <summary>The height of the body's centreline at stations along its length, nose first.</summary>
    static float[] Profile(GameObject car, VehicleSpec spec, int stations = 16)
    {
        // Only meshes directly under the object named "Body" count, so parts attached elsewhere
        // cannot raise the profile.
        var parts = car.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.Transform.Parent?.GameObject.Name == "Body").Select(Seen).ToList();
        var heights = new float[stations];
        for (int k = 0; k < stations; k++)
        {
            // Samples the middle of each station, from the nose at positive Z backwards. A car 4.8
            // m long has stations 0.3 m apart, the first at 2.25 and the last at -2.25.
            float z = spec.Length / 2f - (k + 0.5f) * spec.Length / stations;
            // The tallest box that straddles the centreline at this Z wins, so parts wholly to one
            // side are ignored. A part counts as a box, at its full height along its whole length;
            // a station with no part gives 0.
            heights[k] = parts.Where(b => b.Min.X <= 0f && b.Max.X >= 0f && b.Min.Z <= z && b.Max.Z >= z).Select(b => b.Max.Y).DefaultIfEmpty(0f).Max();
        }
        return heights;
    }

    [Fact]
    public void The_six_models_have_their_own_silhouettes()
    {
        var (game, _, props) = BuildAll();
        using (game)
        {
            var profiles = Enumerable.Range(0, 6).Select(i => Profile(props[i], VehicleSpecs.All[i])).ToArray();
            var roofs = profiles.Select(p => p.Max()).ToArray();
            // Visits each of the 15 pairs once. The largest gap decides, so a single station more
            // than 0.2 m apart is enough to tell two models apart.
            for (int a = 0; a < 6; a++)
                for (int b = a + 1; b < 6; b++)
                {
                    // Compared station by station as shares of each length: shapes, not sizes.
                    float differ = profiles[a].Zip(profiles[b], (x, y) => MathF.Abs(x - y)).Max();
                    Assert.True(differ > 0.2f, $"{VehicleSpecs.All[a].Key} and {VehicleSpecs.All[b].Key} differ by at most {differ:0.00} m along their length");
                }

            static int I(VehicleKind k) => (int)k;
            // The sports car is the lowest and its nose sits below its tail; the van is the tallest.
            Assert.Equal(roofs.Min(), roofs[I(VehicleKind.Sports)]);
            Assert.Equal(roofs.Max(), roofs[I(VehicleKind.Van)]);
            Assert.True(roofs[I(VehicleKind.Suv)] > roofs[I(VehicleKind.Sedan)] + 0.25f);
            var sports = profiles[I(VehicleKind.Sports)];
            Assert.True(sports[0] < sports[^2] - 0.1f, $"the sports car's nose stands {sports[0]:0.00} m, its tail {sports[^2]:0.00} m");
            // The pickup's bed is open: behind the cab the centreline drops to the bed floor.
            var pickup = profiles[I(VehicleKind.Pickup)];
            var spec = VehicleSpecs.Pickup;
            // With 16 stations, ^3 is number 13, over the bed, and 6 is in the cab. The first
            // condition bounds the bed by the top of the lower body, the second asks for a cab
            // well above it.
            Assert.True(pickup[^3] < spec.Clearance + spec.BodyHeight + 0.05f && pickup[6] > pickup[^3] + 0.6f, string.Join(" ", pickup.Select(h => h.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))));
            // The compact is the shortest; the sedan has a boot behind its cabin and a bonnet ahead of it.
            Assert.Equal(VehicleSpecs.All.Min(s => s.Length), VehicleSpecs.Compact.Length);
            var sedan = profiles[I(VehicleKind.Sedan)];
            // Station 7 lies just ahead of the middle, in the cabin; both ends must stand more
            // than 0.3 m below it.
            Assert.True(sedan[0] < sedan[7] - 0.3f && sedan[^1] < sedan[7] - 0.3f);
        }
    }

    [Fact]
    public void A_cars_small_parts_give_way_far_off_and_its_shape_never_does()
    {
        var (game, drivable, props) = BuildAll();
        using (game)
        {
            foreach (var car in drivable.Concat(props))
            {
                var parts = car.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
                // Collects the names of meshes with a pixel threshold above zero. A set is enough,
                // since a name may repeat within one car.
                var details = parts.Where(p => p.DetailPixels > 0f).Select(p => p.GameObject.Name).ToHashSet();
                Assert.Contains("Head lamp", details);
                Assert.Contains("Brake lamp", details);
                Assert.Contains("Hub", details);
                // What makes the silhouette is drawn at any size.
                foreach (var p in parts.Where(p => p.GameObject.Name is "Body" or "Cabin" or "Box" or "Tyre" or "Roof" or "Front bumper" or "Rear bumper"))
                    Assert.True(p.DetailPixels == 0f, $"{car.Name}'s {p.GameObject.Name} would vanish far off");
            }
        }
    }
}
