/*
 * Runs the share button from press to finished share: it takes a picture of the screen, writes it
 * as a PNG under the device's data folder and hands the path to the share service. The constructor
 * builds a world with a fake device, whose clock and folder are fixed, and a recording share
 * service. A test presses the button, steps a few frames for the work to finish, and then looks at
 * the folder, the log and the recorded shares. xUnit creates the class anew for each test, so each
 * one has its own folder and world.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Services;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Tests.DesktopHostTests;

namespace Marksman.Game.Tests.Sniper.Actors;

[Collection("ClassWide")]
public sealed class ShareButtonTests : IDisposable
{
    /// <summary>
    /// Only SharePictureFile records its arguments. The other two leave a bare marker, so a share
    /// sent by the wrong route still shows up and breaks the comparison.
    /// </summary>
    sealed class RecordingShare : IShareService
    {
        public List<string> Shared { get; } = new();
        public void SharePicture(byte[] png, string subject, string text) => Shared.Add("bytes");
        public void SharePictureFile(string path, string subject, string text) => Shared.Add($"{path}|{subject}|{text}");
        public void ShareText(string subject, string text) => Shared.Add("text");
    }

    readonly string folder = Path.Combine(Path.GetTempPath(), "marksman-share-" + Guid.NewGuid().ToString("N"));
    readonly FakeDevice device;
    readonly RecordingShare share = new();
    readonly GameTestWorld run;
    ShareButtonScript button;

    public ShareButtonTests()
    {
        Directory.CreateDirectory(folder);
        device = new FakeDevice { PersistentDataPath = folder, Now = new DateTime(2024, 3, 5, 14, 22, 10) };
        run = new GameTestWorld(_ =>
        {
            button = new GameObject("ShareButton").AddComponent<ShareButtonScript>();
            button.message = "看我的战绩";
        });
        // The fakes go in before Start, so the button finds them from its first frame on.
        run.World.Services.Device = device;
        run.World.Services.Share = share;
        run.World.ScreenSize = new Vector2(320, 180);
        run.Start();
        run.Frames(1);
    }

    public void Dispose()
    {
        // The world is closed before its folder is deleted. A folder that cannot be removed is
        // left behind and does not fail the test.
        run.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The name comes from the fake clock down to the second, so 14:22:10 ends in 142210. Two
    /// shares within one second therefore get the same name.
    /// </summary>
    string Expected => Path.Combine(folder, "2024-03-05-142210.png");

    /// <summary>The PNG's size, after checking that its pixels inflate to whole RGB rows.</summary>
    static (int w, int h) ReadPng(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(PictureHeader.TryRead(bytes, out var format, out int w, out int h));
        Assert.Equal(PictureFormat.Png, format);
        using var idat = new MemoryStream();
        // Chunks start after the 8-byte signature. Each has a 4-byte length, a 4-byte type, its
        // data and a 4-byte checksum, so the next one is 12 + length further on. The IDAT parts
        // are joined because together they form one zlib stream.
        for (int at = 8; at < bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            if (type == "IDAT") idat.Write(bytes, at + 8, length);
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var pixels = new MemoryStream();
        z.CopyTo(pixels);
        // Each row is one filter byte plus three bytes a pixel: 320 by 180 gives 180 * 961 =
        // 172,980 bytes.
        Assert.Equal((long)h * (w * 3 + 1), pixels.Length);
        return (w, h);
    }

    [Fact]
    public void A_headless_share_writes_a_png_of_the_screens_size_logs_it_and_shares_it()
    {
        button.ButtonShare();
        Assert.True(button.isProcessing);
        run.Frames(2);
        Assert.False(button.isProcessing);
        Assert.Equal((320, 180), ReadPng(Expected));
        Assert.Contains($"Screenshot written: {Expected}", run.Log);
        Assert.Equal([$"{Expected}|SUBJECT|看我的战绩"], share.Shared);
    }

    /// <summary>
    /// The second press comes while isProcessing is still true and is ignored. Later the clock
    /// moves on by a second, so that the next share gets its own file name and the folder holds two
    /// files.
    /// </summary>
    [Fact]
    public void Two_presses_in_one_frame_make_one_file_and_one_share()
    {
        button.ButtonShare();
        button.ButtonShare();
        run.Frames(3);
        Assert.Single(Directory.GetFiles(folder));
        Assert.Single(share.Shared);
        // once it is done a press shares again
        device.Now = device.Now.AddSeconds(1);
        button.ButtonShare();
        run.Frames(3);
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void A_second_share_in_the_same_second_replaces_the_first_file()
    {
        button.ButtonShare();
        run.Frames(3);
        // The new size tells the two pictures apart: one file of 200 by 100 shows that the second
        // share replaced the first.
        run.World.ScreenSize = new Vector2(200, 100);
        button.ButtonShare();
        run.Frames(3);
        Assert.Equal([Expected], Directory.GetFiles(folder));
        Assert.Equal((200, 100), ReadPng(Expected));
        Assert.Equal(2, share.Shared.Count);
    }

    [Fact]
    public void A_share_cut_off_by_hiding_the_button_leaves_it_ready_for_the_next_press()
    {
        button.ButtonShare();
        // Hiding the button in the frame of the press stops the work before anything is shared. If
        // isProcessing stayed true after that, the press further down would be ignored.
        button.gameObject.SetActive(false);
        run.Frames(3);
        Assert.Empty(share.Shared);
        button.gameObject.SetActive(true);
        button.ButtonShare();
        run.Frames(3);
        Assert.Single(share.Shared);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_logged_and_told_and_the_game_goes_on()
    {
        // the data folder is a file: nothing can be written under it
        var blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "");
        device.PersistentDataPath = blocked;
        button.ButtonShare();
        run.Frames(3);
        // The flag has to be cleared on failure as well, or the last press, made with a usable
        // folder again, would write nothing.
        Assert.False(button.isProcessing);
        Assert.Empty(share.Shared);
        Assert.Contains(run.Log, l => l.Contains("Screenshot share failed") && l.Contains("2024-03-05-142210.png"));
        Assert.Contains("ADShowTost " + ShareButtonScript.FailedToast, run.Host.Calls);
        run.Frames(10);
        device.PersistentDataPath = folder;
        button.ButtonShare();
        run.Frames(3);
        Assert.True(File.Exists(Expected));
    }
}
