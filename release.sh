#!/usr/bin/env bash
# Builds the downloads a player gets, into artifacts/:
#   SpinCycle-VERSION-linux-x64.tar.gz  SpinCycle (compiled ahead of time: no .NET needed), libraylib.so,
#                                       spin-cycle.desktop and SpinCycle.png
#   SpinCycle-VERSION-win-x64.zip       SpinCycle.exe (windowed, with its icon; self-contained) and raylib.dll
#   SpinCycle-VERSION-osx-arm64.zip     "Spin Cycle.app" (Info.plist, SpinCycle.icns, libraylib.dylib)
# Each holds the game's font and resources, config.json, LICENSE, THIRD-PARTY-NOTICES and a short README.txt.
#
# Usage: ./release.sh [VERSION] [--out DIR]
#   VERSION defaults to the one in Directory.Build.props; DIR defaults to artifacts/.
# Runs on a Linux x64 machine with the .NET 10 SDK, zip and a C toolchain (gcc or clang, for the Linux build).
set -euo pipefail
cd "$(dirname "$0")"
root=$PWD

version=""
out="$root/artifacts"
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$(realpath -m "$2"); shift 2 ;;
    -h|--help) sed -n '2,13p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "release.sh: unknown option '$1'" >&2; exit 2 ;;
    *) version=$1; shift ;;
  esac
done
[ -n "$version" ] || version=$(sed -nE 's:.*<Version>([^<]+)</Version>.*:\1:p' Directory.Build.props | head -n 1)
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$ ]]; then
  echo "release.sh: '$version' is not a version such as 1.2.0 or 1.3.0-beta.1" >&2
  exit 2
fi
for tool in dotnet zip tar; do
  command -v "$tool" >/dev/null || { echo "release.sh: '$tool' is needed and not installed" >&2; exit 2; }
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
name=SpinCycle-$version
# No debug files in a download; the version given here wins over the one in Directory.Build.props.
common=(-c Release --self-contained -p:Version="$version" -p:DebugType=none -p:DebugSymbols=false --nologo -v quiet)

publish() { # RID OUTPUT-DIR [extra publish properties...]
  local rid=$1 dir=$2; shift 2
  echo "Building $rid..."
  dotnet publish src/App -r "$rid" -o "$dir" "${common[@]}" "$@" >"$work/$rid.log" 2>&1 || { cat "$work/$rid.log" >&2; exit 1; }
  if grep -qE ': warning ' "$work/$rid.log"; then grep -E ': warning ' "$work/$rid.log" | sort -u >&2; echo "release.sh: the $rid build has warnings" >&2; exit 1; fi
  rm -f "$dir"/*.pdb "$dir"/*.dbg
}

# What every archive holds beside the game.
papers() { # DIR PLATFORM-README-TEXT
  cp LICENSE THIRD-PARTY-NOTICES "$1/"
  local dotnet_root
  dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
  [ -f "$dotnet_root/ThirdPartyNotices.txt" ] && cp "$dotnet_root/ThirdPartyNotices.txt" "$1/THIRD-PARTY-NOTICES-dotnet.txt"
  { printf 'Spin Cycle %s\n\n' "$version"; cat; printf '\n%s\n' \
    "Progress is kept in playerData.json in your data folder; SpinCycle --help names the folder and lists the options." \
    "The game is MIT-licensed (LICENSE); the software it ships with is listed in THIRD-PARTY-NOTICES."; } > "$1/README.txt"
}

# Linux: compiled ahead of time, which starts about twice as fast as a trimmed self-contained build at the same
# download size, and keeps the same progress file byte for byte.
publish linux-x64 "$work/linux" -p:PublishAot=true
"$work/linux/SpinCycle" --write-icons "$work/icons" >/dev/null
stage="$work/stage-linux/$name-linux-x64"
mkdir -p "$stage"
cp -a "$work/linux/." "$stage/"
cp "$work/icons/SpinCycle.png" "$stage/"
cat > "$stage/spin-cycle.desktop" <<'EOF'
[Desktop Entry]
Type=Application
Name=Spin Cycle
Comment=Thirteen short laundry mini-games, one per level
Exec=SpinCycle
Icon=SpinCycle
Terminal=false
Categories=Game;ArcadeGame;
EOF
papers "$stage" <<'EOF'
Unpack the archive anywhere and run ./SpinCycle (or double-click it).
It needs an OpenGL driver and X11 (or XWayland); nothing else, no .NET.

To add it to your applications menu, run this in the unpacked folder:
  sed -e "s|^Exec=.*|Exec=$PWD/SpinCycle|" -e "s|^Icon=.*|Icon=$PWD/SpinCycle.png|" spin-cycle.desktop > ~/.local/share/applications/spin-cycle.desktop
EOF
tar -C "$work/stage-linux" -czf "$out/$name-linux-x64.tar.gz" "$name-linux-x64"

# Windows: native code cannot be built for another system, so self-contained, trimmed and in one file, with the code
# precompiled (ReadyToRun): the first frame comes in under half the time of plain trimmed code, for 6 MB more.
publish win-x64 "$work/win" -p:PublishTrimmed=true -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:ApplicationIcon="$work/icons/SpinCycle.ico"
stage="$work/stage-win/$name-win-x64"
mkdir -p "$stage"
cp -a "$work/win/." "$stage/"
papers "$stage" <<'EOF'
Unzip the folder anywhere and double-click SpinCycle.exe. Nothing else is needed, no .NET.
Windows may warn that the publisher is unknown: choose "More info", then "Run anyway".
EOF
(cd "$work/stage-win" && zip -qr -X "$out/$name-win-x64.zip" "$name-win-x64")

# macOS (Apple silicon): the same kind of build as Windows, in an app bundle.
publish osx-arm64 "$work/mac" -p:PublishTrimmed=true -p:PublishSingleFile=true -p:PublishReadyToRun=true
stage="$work/stage-mac/$name-osx-arm64"
app="$stage/Spin Cycle.app"
bundle_id=$(sed -nE 's/.*"packageIdentifier" *: *"([^"]+)".*/\1/p' src/Game/config.json | head -n 1)
mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
cp -a "$work/mac/." "$app/Contents/MacOS/"
cp "$work/icons/SpinCycle.icns" "$app/Contents/Resources/"
cat > "$app/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Spin Cycle</string>
  <key>CFBundleDisplayName</key><string>Spin Cycle</string>
  <key>CFBundleIdentifier</key><string>$bundle_id</string>
  <key>CFBundleExecutable</key><string>SpinCycle</string>
  <key>CFBundleIconFile</key><string>SpinCycle</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.casual-games</string>
  <key>NSHighResolutionCapable</key><true/>
  <key>NSHumanReadableCopyright</key><string>Copyright (c) 2027 the Spin Cycle developers</string>
</dict>
</plist>
EOF
papers "$stage" <<'EOF'
Unzip, move "Spin Cycle.app" to Applications and open it. Nothing else is needed, no .NET.
The app is not notarised: the first time, right-click it and choose Open (or allow it under
System Settings > Privacy & Security).
EOF
(cd "$work/stage-mac" && zip -qr -y -X "$out/$name-osx-arm64.zip" "$name-osx-arm64")

for f in "$out/$name-linux-x64.tar.gz" "$out/$name-win-x64.zip" "$out/$name-osx-arm64.zip"; do
  awk -v b="$(stat -c %s "$f")" -v f="$f" 'BEGIN { printf "%6.1f MB  %s\n", b / 1048576, f }'
done
