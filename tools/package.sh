#!/usr/bin/env bash
# Builds the players' packages into artifacts/packages/:
#   bash tools/package.sh                 all four: linux-x64, win-x64, osx-arm64, osx-x64
#   bash tools/package.sh linux-x64 ...   only those named
# Each package holds the whole .NET runtime (players need no SDK), trimmed to what the game uses,
# with the game compiled ahead of time for that platform. The script stops with an error when an
# image in a package is for another OS or CPU, or a package is larger than the bound.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd -P)

# The macOS bundle's identifier: a reverse domain name, the same in every release.
bundle_id=${FOSSILWORK_BUNDLE_ID:-io.github.fossilwork.Fossilwork}
max_bytes=$((45 * 1000 * 1000))
# The oldest macOS the bundle opens on: the newest any of its images asks for (raylib's, built for
# 15.0). The check below fails when an image asks for a newer one than this.
macos_minimum=15.0

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | win-x64 | osx-arm64 | osx-x64) ;;
    *) echo "package: unknown platform '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/Fossilwork.Desktop/Fossilwork.Desktop.csproj -getProperty:Version)
out="$root/artifacts/packages"
work="$root/artifacts/package-work"
rm -rf "$work"
mkdir -p "$out" "$work"

# Everything the packages build stays under artifacts/: no developer build folder is shared, so
# no platform's output can stand in for another's.
dotnet build tools/Fossilwork.Packaging -c Release --artifacts-path "$work/build" -o "$work/tool" -v quiet -nologo >/dev/null
tool() { dotnet "$work/tool/Fossilwork.Packaging.dll" "$@"; }
tool icons "$work/icons"

publish() { # rid, folder
  dotnet publish src/Fossilwork.Desktop/Fossilwork.Desktop.csproj -c Release -r "$1" \
    --artifacts-path "$work/build" -o "$2" -v quiet -nologo \
    -p:FossilworkPackage=true -p:FossilworkIcon="$work/icons/fossilwork.ico" >/dev/null
  [ ! -f "$2/Fossilwork.exe" ] || tool exe-names "$2/Fossilwork.exe"
  tool check "$2" "$1"
  # The game draws with its own font; the font's licence goes wherever the font goes.
  for f in fonts/Nunito-ExtraBold.ttf fonts/OFL.txt; do
    [ -s "$2/$f" ] || { echo "package: $1 lacks $f" >&2; exit 1; }
  done
}

# The game's licence and one file of notices for what it carries of others: tools/packaging/notices/
# in order, each font with the OFL.txt beside it, then the runtime pack's own licence and notices.
nuget=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: //p')
notices() { # rid, published folder, folder to write into
  local runtime pack
  runtime=$(sed -n '/Microsoft.NETCore.App/,/version/s/.*"version": *"\([^"]*\)".*/\1/p' "$2/Fossilwork.runtimeconfig.json" | head -n 1)
  pack="${nuget%/}/microsoft.netcore.app.runtime.$1/$runtime"
  if [ -z "$runtime" ] || [ ! -f "$pack/LICENSE.TXT" ] || [ ! -f "$pack/THIRD-PARTY-NOTICES.TXT" ]; then
    echo "package: no licence and notices for the .NET runtime $runtime of $1 (looked in $pack)" >&2
    exit 1
  fi
  cp LICENSE "$3/LICENSE.txt"
  local fonts
  fonts=$(cd "$2" && find . \( -iname '*.ttf' -o -iname '*.otf' \) | sed 's|^\./||' | sort)
  {
    cat tools/packaging/notices/[0-8]*.txt
    # Each font with the licence that travels beside it.
    for font in $fonts; do
      printf 'Font: %s\n------\nThe type the game draws its texts in (%s).\n' "$(basename "$font")" "$font"
      if [ -f "$2/$(dirname "$font")/OFL.txt" ]; then
        printf 'Licence: SIL Open Font License 1.1 (%s/OFL.txt beside it)\n\n' "$(dirname "$font")"
        cat "$2/$(dirname "$font")/OFL.txt"
        printf '\n'
      fi
      printf '\n'
    done
    cat tools/packaging/notices/9*.txt "$pack/LICENSE.TXT"
    printf '\n\n'
    cat "$pack/THIRD-PARTY-NOTICES.TXT"
  } > "$3/THIRD-PARTY-NOTICES.txt"
  for named in '.NET runtime' 'raylib' 'Raylib-cs'; do
    grep -q "^$named\$" "$3/THIRD-PARTY-NOTICES.txt" || { echo "package: the notices do not name $named" >&2; exit 1; }
  done
  for font in $fonts; do
    if [ ! -f "$2/$(dirname "$font")/OFL.txt" ] && ! grep -q "^Font: $(basename "$font")" tools/packaging/notices/*.txt; then
      echo "package: $1 carries $font with no licence beside it (OFL.txt) nor a notice in tools/packaging/notices/" >&2
      exit 1
    fi
  done
}

info_plist() { # version
  cat <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key><string>en</string>
  <key>CFBundleDisplayName</key><string>Fossilwork</string>
  <key>CFBundleExecutable</key><string>Fossilwork</string>
  <key>CFBundleIconFile</key><string>Fossilwork.icns</string>
  <key>CFBundleIdentifier</key><string>$bundle_id</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleName</key><string>Fossilwork</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$1</string>
  <key>CFBundleVersion</key><string>$1</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.casual-games</string>
  <key>LSMinimumSystemVersion</key><string>$macos_minimum</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
}

for rid in "${rids[@]}"; do
  name="fossilwork-$version-$rid"
  stage="$work/$rid"
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      dir="$stage/$name"
      publish "$rid" "$dir"
      mkdir -p "$dir/icons"
      # The sizes menus, panels and launchers ask for, and the picture that scales to any.
      for size in 16 24 32 48 64 128 256 512; do cp "$work/icons/fossilwork-$size.png" "$dir/icons/"; done
      cp "$work/icons/fossilwork.svg" "$dir/icons/"
      cp tools/packaging/fossilwork.desktop "$dir/"
      install -m 755 tools/packaging/install.sh tools/packaging/uninstall.sh "$dir/"
      chmod 755 "$dir/Fossilwork"
      notices "$rid" "$dir" "$dir"
      archive="$out/$name.tar.gz"
      # GNU tar can leave the builder's user out and fix the order; other tars pack as they are.
      if tar --version 2>/dev/null | grep -q GNU; then
        tar -C "$stage" --owner=0 --group=0 --sort=name -czf "$archive" "$name"
      else
        tar -C "$stage" -czf "$archive" "$name"
      fi
      ;;
    win-*)
      dir="$stage/$name"
      publish "$rid" "$dir"
      notices "$rid" "$dir" "$dir"
      archive="$out/$name.zip"
      tool zip "$dir" "$archive"
      ;;
    osx-*)
      app="$stage/Fossilwork.app"
      # The property list first: the check after the publish holds the images to its minimum.
      mkdir -p "$app/Contents/Resources"
      info_plist "$version" > "$app/Contents/Info.plist"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      publish "$rid" "$app/Contents/MacOS"
      chmod 755 "$app/Contents/MacOS/Fossilwork"
      cp "$work/icons/fossilwork.icns" "$app/Contents/Resources/Fossilwork.icns"
      notices "$rid" "$app/Contents/MacOS" "$app/Contents/Resources"
      archive="$out/$name.zip"
      tool zip "$app" "$archive"
      ;;
  esac
  bytes=$(wc -c < "$archive" | tr -d ' ')
  echo "package: $(basename "$archive") $((bytes / 1000)) kB"
  if [ "$bytes" -gt "$max_bytes" ]; then
    echo "package: $(basename "$archive") is $bytes bytes, over the bound of $max_bytes" >&2
    exit 1
  fi
done
