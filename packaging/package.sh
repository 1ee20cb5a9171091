#!/usr/bin/env bash
# A player's package of the game for one platform, into packaging/out:
#   packaging/package.sh linux-x64    -> PlungePark-linux-x64.tar.gz   (the game, a .desktop entry, icons)
#   packaging/package.sh win-x64      -> PlungePark-win-x64.zip        (a windowed PlungePark.exe with its icon)
#   packaging/package.sh osx-x64      -> PlungePark-osx-x64.zip        (PlungePark.app)
#   packaging/package.sh osx-arm64    -> PlungePark-osx-arm64.zip      (PlungePark.app)
# Self-contained (no .NET needed to play), Release, ReadyToRun; no .pdb or .xml files. Any platform builds any
# package; the icons are drawn by this machine's own build of the game.
set -euo pipefail
cd "$(dirname "$0")/.."
rid=${1:-}
case "$rid" in
  linux-x64|win-x64|osx-x64|osx-arm64) ;;
  *) echo "usage: packaging/package.sh linux-x64|win-x64|osx-x64|osx-arm64" >&2; exit 2 ;;
esac
out=packaging/out
work=$out/$rid
icons=$out/icons
rm -rf "$work"
mkdir -p "$work"

# The icon files, from the game's own drawing code, as this source draws it.
dotnet build src/App -c Release -nologo -v q >/dev/null
rm -rf "$icons"
dotnet src/App/bin/Release/net10.0/PlungePark.dll --export-icons "$icons" >/dev/null

publish=$work/publish
# ReadyToRun: the start to the first splash frame is shorter with it (README, "Packages").
dotnet publish src/App -c Release -r "$rid" --self-contained -nologo -v q \
  -p:PublishReadyToRun=true -p:DebugType=none -p:PlungeParkIcon="$PWD/$icons/plunge-park.ico" \
  -o "$publish"
find "$publish" \( -name '*.pdb' -o -name '*.xml' -o -name '*.dbg' \) -delete

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' packaging/version.props)
case "$rid" in
  linux-x64)
    dir=$work/PlungePark
    mv "$publish" "$dir"
    cp packaging/linux/plunge-park.desktop packaging/linux/install-desktop-entry.sh "$dir/"
    chmod +x "$dir/install-desktop-entry.sh" "$dir/PlungePark"
    for size in 16 24 32 48 64 128 256 512; do
      mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
      cp "$icons/plunge-park-$size.png" "$dir/icons/hicolor/${size}x${size}/apps/plunge-park.png"
    done
    tar -C "$work" -czf "$out/PlungePark-$rid.tar.gz" PlungePark
    echo "$out/PlungePark-$rid.tar.gz"
    ;;
  win-x64)
    dir=$work/PlungePark
    mv "$publish" "$dir"
    (cd "$work" && rm -f "../PlungePark-$rid.zip" && zip -qr "../PlungePark-$rid.zip" PlungePark)
    echo "$out/PlungePark-$rid.zip"
    ;;
  osx-*)
    app=$work/PlungePark.app
    mkdir -p "$app/Contents/Resources"
    mv "$publish" "$app/Contents/MacOS"
    chmod +x "$app/Contents/MacOS/PlungePark"
    cp "$icons/plunge-park.icns" "$app/Contents/Resources/"
    sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
    (cd "$work" && rm -f "../PlungePark-$rid.zip" && zip -qry "../PlungePark-$rid.zip" PlungePark.app)
    echo "$out/PlungePark-$rid.zip"
    ;;
esac
