using Fossilwork.Packaging;

// The steps of tools/package.sh that a shell does badly: the icon files, the images' platform
// check, the Windows executable's names and a zip that keeps Unix modes.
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
            Console.Error.WriteLine($"package: {check.Faults.Count} fault(s) in the {rid} package at {dir}");
            return 1;
        }
        string macos = check.MacMinimum > 0 ? $", macOS {ImageCheck.MacVersionText(check.MacMinimum)} or later" : "";
        Console.Out.WriteLine($"package: {rid}: {check.ReadyToRun} ahead-of-time, {check.Native} native and {check.IlOnly} portable images, all for {rid}{macos}");
        return 0;
    case ["exe-names", var exe]:
        string? exeFault = ExeNames.Fix(exe);
        if (exeFault == null) return 0;
        Console.Error.WriteLine($"package: {exeFault}");
        return 1;
    case ["zip", var dir, var zip]:
        PackageZip.Write(dir, zip);
        return 0;
    default:
        Console.Error.WriteLine("usage: Fossilwork.Packaging icons DIR | check DIR RID | exe-names FILE.exe | zip DIR FILE.zip");
        return 2;
}
