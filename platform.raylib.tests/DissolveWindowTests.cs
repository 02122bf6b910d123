using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib.Tests;

/// <summary>The lit shader's dissolve: a white panel lit by white ambient light, seen head-on from 4 m on black.</summary>
public class DissolveWindowTests
{
    // a metre at 4 m is about 156 pixels on a 720-pixel-high view; the panel is 1.2 m square, the sample 120 pixels
    private const int Half = 60;

    private static bool Hole(RL.Color c) => Picture.Luminance(c) < 0.05;
    private static bool Ember(RL.Color c) => c.R > 200 && c.B < 120 && c.G < c.R - 40;

    public enum Setting { Unset, Material, Reveal }

    private static void Build(SceneBuilder b, Setting setting, float amount)
    {
        var eye = WindowScenes.DarkView(b);
        RenderSettings.ambientLight = Color.white;
        eye.transform.localPosition = Vector3.Zero;
        var panel = b.CreateObject("Panel");
        panel.transform.localPosition = new Vector3(0, 0, 4);
        var filter = b.AddComponent<MeshFilter>(panel);
        filter.primitive = PrimitiveType.Box;
        filter.size = new Vector3(1.2f, 1.2f, 0.05f);
        var material = new Material { color = Color.white };
        b.AddComponent<MeshRenderer>(panel).sharedMaterial = material;
        switch (setting)
        {
            case Setting.Material:
                material.SetFloat(Material.DissolveProperty, amount);
                break;
            case Setting.Reveal: // held at the amount: the script writes it to its own copy of the material every frame
                var reveal = b.AddComponent<DissolveReveal>(panel);
                reveal.currentVal = amount;
                reveal.revealSpeed = 0f;
                break;
        }
    }

    private static Picture Shoot(Action<SceneBuilder> build)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nelvi-dissolve-{Guid.NewGuid():N}.png");
        var host = new DesktopHost(new CodeSceneSource().Add("Dissolve", build), "Dissolve") { ScreenshotPath = shot, ScreenshotAfterFrames = 4 };
        try
        {
            Assert.Equal(0, host.Run());
            return Picture.Load(shot);
        }
        finally { File.Delete(shot); }
    }

    private static (double holes, int embers) Shoot(Setting setting, float amount)
    {
        var p = Shoot(b => Build(b, setting, amount));
        int holes = 0, embers = 0, n = 0;
        for (int y = p.Height / 2 - Half; y < p.Height / 2 + Half; y++)
            for (int x = p.Width / 2 - Half; x < p.Width / 2 + Half; x++)
            {
                n++;
                if (Hole(p[x, y])) holes++;
                else if (Ember(p[x, y])) embers++;
            }
        return ((double)holes / n, embers);
    }

    public static TheoryData<Setting, float, double, double, bool> Cases => new()
    {
        // how the amount is given, the amount, the share of the panel gone (at least, at most), embers at the holes' edges
        { Setting.Unset, 0f, 0, 0, false },
        { Setting.Material, 0f, 0, 0, false },
        { Setting.Material, 0.5f, 0.25, 0.75, true },
        { Setting.Material, 1f, 1, 1, false },
        { Setting.Reveal, 0.5f, 0.25, 0.75, true },
    };

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void A_dissolving_surface_shows_holes_edged_with_embers_in_proportion_to_its_amount(Setting setting, float amount, double least, double most, bool embers)
    {
        var (holes, glowing) = Shoot(setting, amount);
        Assert.InRange(holes, least, most);
        if (embers) Assert.True(glowing > 50, $"only {glowing} ember pixels along the holes' edges");
        else Assert.True(glowing < 5, $"{glowing} ember pixels on a panel that is whole or gone");
    }

    [DisplayFact]
    public void Copies_of_one_mesh_sharing_a_dissolving_material_each_crumble_their_own_way()
    {
        // two equal 0.6 m panels (one generated mesh) of one material half dissolved, a metre either side of the middle, 4 m ahead
        var p = Shoot(b =>
        {
            WindowScenes.DarkView(b);
            RenderSettings.ambientLight = Color.white;
            var material = new Material { color = Color.white };
            material.SetFloat(Material.DissolveProperty, 0.5f);
            foreach (float x in new[] { -1f, 1f })
            {
                var panel = b.CreateObject($"Panel {x}");
                panel.transform.localPosition = new Vector3(x, 0, 4);
                var filter = b.AddComponent<MeshFilter>(panel);
                filter.primitive = PrimitiveType.Box;
                filter.size = new Vector3(0.6f, 0.6f, 0.05f);
                b.AddComponent<MeshRenderer>(panel).sharedMaterial = material;
            }
        });
        // a metre at 4 m is about 156 pixels: each panel's middle 60 pixels, compared pixel by pixel
        int differ = 0, n = 0;
        for (int dy = -30; dy < 30; dy++)
            for (int dx = -30; dx < 30; dx++)
            {
                n++;
                if (Hole(p[p.Width / 2 - 156 + dx, p.Height / 2 + dy]) != Hole(p[p.Width / 2 + 156 + dx, p.Height / 2 + dy])) differ++;
            }
        Assert.True(differ > n / 5, $"the two copies show nearly the same holes ({differ} of {n} pixels differ)");
    }
}
