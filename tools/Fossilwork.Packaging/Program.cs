using Fossilwork.Packaging;

// The steps of tools/package.sh that a shell does badly: the icon files, the images' platform
// check and a zip that keeps Unix modes.
switch (args)
{
    case ["icons", var dir]:
        IconFiles.WriteAll(dir);
        return 0;
    case ["check", var dir, var rid]:
        var check = new ImageCheck(rid);
        check.CheckFolder(dir);
        foreach (string fault in check.Faults) Console.Error.WriteLine($"package: {fault}");
        if (check.Faults.Count > 0)
        {
            Console.Error.WriteLine($"package: {check.Faults.Count} image(s) in {dir} are not for {rid}");
            return 1;
        }
        Console.Out.WriteLine($"package: {rid}: {check.ReadyToRun} ahead-of-time, {check.Native} native and {check.IlOnly} portable images, all for {rid}");
        return 0;
    case ["zip", var dir, var zip]:
        PackageZip.Write(dir, zip);
        return 0;
    default:
        Console.Error.WriteLine("usage: Fossilwork.Packaging icons DIR | check DIR RID | zip DIR FILE.zip");
        return 2;
}
