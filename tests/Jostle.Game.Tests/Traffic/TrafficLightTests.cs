/*
 * Checks that a light's state, its lamp colours and its stop zones change together, whichever
 * switch drives it. The switches are set through isOn, or in one test by a box falling on the
 * floor button, and at least one frame must be simulated before the light shows the change.
 * AssertShows holds what a switched light must look like in either state. The last test builds its
 * own Runtime from a changed copy of the scene and steps it frame by frame, so that it can work
 * the button at set frames.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Mechanisms;
using Jostle.Game.Scripts.Traffic;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Traffic;

/// <summary>The roadworks' lights: the crossing's on a floor button, the test road's on a red button, and one that only stands there.</summary>
public sealed class TrafficLightTests(ITestOutputHelper output)
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    /// <summary>
    /// Opaque black, the colour a switched light's lamp must have while it is off.
    /// </summary>
    private static readonly Color Dark = new(0f, 0f, 0f, 1f);

    // light, its switch, the state the switch starts in, the light's colour for cars while the switch is on
    public static TheoryData<string, string, bool> Lights => new()
    {
        { "CrossingLight", "CrossingButton", false },
        { "TestLight", "TestButton", true },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void A_switch_turns_its_light_and_the_light_its_lamps_and_stop_zones_and_it_says_so_every_time(string lightName, string switchName, bool greenWhileOn)
    {
        using var works = RoadworksRun.Start();
        var light = works.Get<TrafficLight>(lightName);
        var toggler = works.Get<Toggler>(switchName);
        var heard = new List<string>();
        light.OnRedLightEvent += () => heard.Add("red");
        light.OnGreenLightEvent += () => heard.Add("green");
        Assert.False(light.IsGreenLight);

        // The switch's first frame sets the light; every change after sets it again.
        works.Simulate(1f / 60f);
        // Both switches start off, so the first frame gives the opposite of greenWhileOn: the
        // crossing's light turns green, the test road's stays red.
        AssertShows(works, light, greenWhileOn ? false : true);
        toggler.isOn = true;
        works.Simulate(1f / 60f);
        AssertShows(works, light, greenWhileOn);
        toggler.isOn = false;
        works.Simulate(1f / 60f);
        AssertShows(works, light, !greenWhileOn);
        // The first entry comes from the first frame. For the test road it is red although the
        // light was not green before, so the event is raised even when the state stays the same.
        var expected = greenWhileOn ? new[] { "red", "green", "red" } : new[] { "green", "red", "green" };
        Assert.Equal(expected, heard);
    }

    private static void AssertShows(RoadworksRun works, TrafficLight light, bool green)
    {
        Assert.Equal(green, light.IsGreenLight);
        // Cars' lamps above, people's below: the people always see the opposite of the cars.
        Assert.Equal(green ? Dark : Red, Lamp(light, "CarRed"));
        Assert.Equal(green ? Green : Dark, Lamp(light, "CarGreen"));
        Assert.Equal(green ? Red : Dark, Lamp(light, "PeopleRed"));
        Assert.Equal(green ? Dark : Green, Lamp(light, "PeopleGreen"));
        // The test light has one stop zone, the crossing's has one for each direction. A zone is
        // active only while the cars have red. Any name other than TestLight is taken for the
        // crossing's light, so a further light needs its own case here.
        var zones = light.Name == "TestLight" ? new[] { "TestStop" } : new[] { "NorthStop", "SouthStop" };
        foreach (var zone in zones)
            Assert.Equal(!green, works.Find(zone).ActiveSelf);
    }

    /// <summary>
    /// Looks the lamp up by name under the light; a missing lamp or renderer ends the test with an
    /// exception.
    /// </summary>
    private static Color Lamp(TrafficLight light, string lamp) =>
        light.Transform.Find(lamp)!.GetComponent<MeshRenderer>()!.Material.Color;

    [Fact]
    public void A_box_dropped_on_the_crossing_button_turns_the_light_red_and_taken_off_it_turns_it_green()
    {
        using var works = RoadworksRun.Start();
        // Gives the untouched button time to set the light green, so that the red seen later comes
        // from the box.
        works.Simulate(0.5f);
        Assert.True(works.CrossingLight.IsGreenLight);
        var box = new GameObject("Crate", works.Runtime);
        // The box is 0.5 m high, so its underside starts 0.35 m above the button's position and it
        // has to fall to press it.
        box.Transform.Position = works.Find("CrossingButton").Transform.Position + new Vector3(0f, 0.6f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.AddComponent<Rigidbody>().Mass = 5f;

        // Simulate also returns when the 2 s run out, so the state is checked again after it.
        var red = works.Simulate(2f, () => !works.CrossingLight.IsGreenLight);
        Assert.False(works.CrossingLight.IsGreenLight);
        // The box is moved 3 m aside and not destroyed, so the button has to notice a body that
        // leaves it while still in the scene.
        box.Transform.Position += new Vector3(0f, 0f, 3f);
        var green = works.Simulate(2f, () => works.CrossingLight.IsGreenLight);
        output.WriteLine($"red {red:0.00} s after the drop, green again {green:0.00} s after it was taken away");
        Assert.True(works.CrossingLight.IsGreenLight);
    }

    [Fact]
    public void The_light_that_only_stands_there_shows_red_to_cars_and_green_to_people_from_the_start()
    {
        using var works = RoadworksRun.Start();
        // CountLog counts only from its call on, so it is set up before the first frame is played.
        var starts = works.CountLog("START");
        works.Simulate(1f);
        var corner = works.Find("CornerLight").Transform;
        Color LampOf(string name) => corner.Find(name)!.GetComponent<MeshRenderer>()!.Material.Color;

        Assert.Equal(Red, LampOf("CarRed"));
        Assert.Equal(Green, LampOf("PeopleGreen"));
        // The exact colour of the unlit lamps is left open for this light; they just must not show
        // their lit colour.
        Assert.NotEqual(Green, LampOf("CarGreen"));
        Assert.NotEqual(Red, LampOf("PeopleRed"));
        Assert.Equal(1, starts());
    }

    [Fact]
    public void A_light_that_leaves_its_zones_alone_switches_them_off_for_good_and_its_cars_never_stop()
    {
        // The flag is changed in a copy of the content, before the runtime opens it and loads the
        // scene.
        using var content = Content.MutatedContent.Copy().Replace("Scenes/Roadworks.json", "\"_handleStopTriggers\": true", "\"_handleStopTriggers\": false");
        using var runtime = new Runtime(new RuntimeOptions
        {
            Strict = true,
            LogToConsole = false,
            LogToFile = false,
            Headless = true,
            DataDirectory = TempFolder.NewPath("roadworks"),
        })
        {
            Content = content.Open(),
        };
        runtime.Start("Roadworks");
        var zone = runtime.Find("TestStop")!;
        var car = runtime.Find("TestCar")!.GetComponent<Car>()!;
        var button = runtime.Find("TestButton")!.GetComponent<RedButton>()!;
        var light = runtime.Find("TestLight")!.GetComponent<TrafficLight>()!;

        var slowest = float.MaxValue;
        // Runs for at most 480 frames, which is 8 s, or until the car is at its end. The button
        // goes on after frame 120 (2 s) and off after frame 180 (3 s), so the light is green for
        // about one second.
        for (var frame = 0; frame < 60 * 8 && !car.IsAtEnd; frame++)
        {
            runtime.RunFrame(1f / 60f);
            // Red from the first frame, and green and red again on the way: the zone stays off throughout.
            if (frame == 120)
                button.isOn = true;
            if (frame == 180)
                button.isOn = false;
            Assert.False(zone.ActiveSelf);
            // Speed is taken only once red is back, and only short of z = 20, which leaves out the
            // first three seconds and the last stretch of the road.
            if (frame > 180 && car.Transform.Position.Z < 20f)
                slowest = MathF.Min(slowest, car.CurrentSpeed);
        }
        output.WriteLine($"zone off throughout; light green {light.IsGreenLight}; the car at the end {car.IsAtEnd}, never slower than {slowest:0.00} m/s past the light");
        // The light must still be red here, or reaching the end would not show that the car drove
        // on against it.
        Assert.False(light.IsGreenLight);
        Assert.True(car.IsAtEnd);
        Assert.True(slowest > 8f);
    }
}
