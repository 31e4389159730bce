#!/usr/bin/env bash
# Builds the packages a player downloads into artifacts/: the game self-contained (no .NET needed) for each system.
#   linux-x64   Evac-<version>-linux-x64.tar.gz   the game folder with a .desktop file and the icon
#   win-x64     Evac-<version>-win-x64.zip        the game folder; Evac.exe carries the icon
#   osx-x64     Evac-<version>-osx-x64.zip        Evac.app
#   osx-arm64   Evac-<version>-osx-arm64.zip      Evac.app
# Usage: ./release.sh [rid ...]   (all four unless given). Needs the .NET SDK, fonts-dejavu-core, tar and zip.
set -euo pipefail
cd "$(dirname "$0")"
root=$PWD

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64 | win-x64 | osx-x64 | osx-arm64) ;; *) echo "release.sh: no package for '$rid'" >&2; exit 2 ;; esac
done

font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
licence=/usr/share/doc/fonts-dejavu-core/copyright
for f in "$font" "$licence"; do
  [ -f "$f" ] || { echo "release.sh: $f is missing; the packages ship it (apt-get install fonts-dejavu-core)" >&2; exit 1; }
done
for tool in tar zip; do
  command -v "$tool" >/dev/null || { echo "release.sh: needs $tool" >&2; exit 1; }
done

version=$(dotnet msbuild src/Game/Game.csproj -getProperty:Version -nologo)
out=$root/artifacts
work=$out/work
rm -rf "$work"
mkdir -p "$work/icon"
for rid in "${rids[@]}"; do rm -f "$out/Evac-$version-$rid".*; done

# The icon is drawn by the game itself.
dotnet run --project src/Game -c Release -v q -- --export-icon "$work/icon"

# Publishes the game for one system into a folder and checks that what the game needs at run time is there.
# The ahead-of-time images are compiled with the runtime's assemblies in their version bubble: a package carries the
# very runtime it was compiled against, so the images can hold the runtime's generic code made for the game's own
# types (lists of tuples, spans of vectors...) that would otherwise be compiled on first use. A whole level's first
# minute compiled about a fifth fewer methods at run time and ran 0.02-0.1 s sooner, for no more memory. A Release
# build of this machine's game is framework-dependent and must not take these images: their folder is cleared
# before and after, so that neither build reuses the other's.
publish() {
  local rid=$1 dir=$2 native=$3
  shift 3
  local images=src/Game/obj/Release/net10.0/$rid/R2R
  rm -rf "$images"
  dotnet publish src/Game/Game.csproj -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -p:PublishReadyToRunCrossgen2ExtraArgs=--inputbubble \
    -p:ShippedFontFile="$font" -p:ShippedFontLicence="$licence" -o "$dir" -nologo -v q "$@"
  rm -rf "$images"
  local exe=Evac
  [ "${rid%%-*}" = win ] && exe=Evac.exe
  for need in "$exe" Evac.dll "$native" Fonts/DejaVuSans-Bold.ttf Fonts/DejaVuSans-LICENSE.txt Data/Map/default/1.txt Resources; do
    [ -e "$dir/$need" ] || { echo "release.sh: the $rid build has no $need" >&2; exit 1; }
  done
}

linux() {
  local name=Evac-$version-linux-x64 dir=$work/linux-x64/Evac-$version-linux-x64
  publish linux-x64 "$dir" libraylib.so
  for size in 16 24 32 48 64 128 256 512; do
    install -D -m 644 "$work/icon/evac-$size.png" "$dir/icons/hicolor/${size}x${size}/apps/evac.png"
  done
  cp "$work/icon/evac-256.png" "$dir/evac.png"
  cat > "$dir/evac.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=Evac
Comment=Rescue survivors from zombies and lead them to the exit lift
Exec=Evac
Icon=evac
Terminal=false
Categories=Game;ActionGame;
EOF
  cat > "$dir/install-desktop-entry.sh" <<'EOF'
#!/bin/sh
# Adds Evac to this user's application menu, pointing at the game where this folder lies.
set -e
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications"
cp -R "$here/icons" "$data/"
sed "s|^Exec=.*|Exec=\"$here/Evac\"|" "$here/evac.desktop" > "$data/applications/evac.desktop"
echo "Evac is in the application menu (a desktop entry in $data/applications)."
EOF
  chmod 755 "$dir/Evac" "$dir/install-desktop-entry.sh"
  tar -C "$(dirname "$dir")" -czf "$out/$name.tar.gz" "$name"
}

windows() {
  local name=Evac-$version-win-x64 dir=$work/win-x64/Evac-$version-win-x64
  publish win-x64 "$dir" raylib.dll -p:WindowsIcon="$work/icon/evac.ico"
  (cd "$(dirname "$dir")" && zip -qr -9 "$out/$name.zip" "$name")
}

macos() {
  local rid=$1 name=Evac-$version-$1 app=$work/$1/Evac.app
  publish "$rid" "$app/Contents/MacOS" libraylib.dylib
  mkdir -p "$app/Contents/Resources"
  cp "$work/icon/evac.icns" "$app/Contents/Resources/evac.icns"
  cat > "$app/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Evac</string>
  <key>CFBundleDisplayName</key><string>Evac</string>
  <key>CFBundleIdentifier</key><string>org.evac.Evac</string>
  <key>CFBundleExecutable</key><string>Evac</string>
  <key>CFBundleIconFile</key><string>evac</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
  <key>LSMinimumSystemVersion</key><string>14.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
  chmod 755 "$app/Contents/MacOS/Evac"
  (cd "$work/$rid" && zip -qr -9 -y "$out/$name.zip" Evac.app)
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-*) macos "$rid" ;;
  esac
done
rm -rf "$work"
echo "Packages of Evac $version in artifacts/:"
for rid in "${rids[@]}"; do
  for f in "$out/Evac-$version-$rid".*; do printf '  %-36s %s\n' "$(basename "$f")" "$(du -h "$f" | cut -f1)"; done
done
