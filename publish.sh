#!/usr/bin/env bash
# Self-contained builds to hand to a friend, no .NET needed on their machine:
#   ./publish.sh                 linux-x64, win-x64 and osx-arm64 into dist/
#   ./publish.sh linux-x64       just one
# Each folder dist/quorvan-customs-<rid>/ holds the game, a launcher and the icon; the Linux one
# also a .desktop file and install-menu-entry.sh, which puts the game in the desktop's menu.
set -euo pipefail
cd "$(dirname "$0")"
if [ $# -eq 0 ]; then set -- linux-x64 win-x64 osx-arm64; fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
mkdir -p dist
dotnet run --project tools/Quorvan.IconExport -c Release -v q -- dist/quorvan-customs.svg

for rid in "$@"; do
  out="dist/quorvan-customs-$rid"
  rm -rf "$out"
  # what a player runs, nothing more: no debug symbols, no API docs, no translations of the
  # libraries' own messages (the game's texts are its own, in English and Arabic)
  dotnet publish src/Quorvan.Desktop -c Release -r "$rid" --self-contained -v q -nologo -o "$out" \
    -p:DebugType=none -p:DebugSymbols=false -p:PublishDocumentationFile=false \
    -p:PublishReferencesDocumentationFiles=false -p:SatelliteResourceLanguages=en
  cp dist/quorvan-customs.svg "$out/"
  case "$rid" in
    linux-*)
      cat > "$out/quorvan-customs" <<'SH'
#!/bin/sh
# Starts the game from wherever this folder lies.
here="$(dirname "$(readlink -f "$0")")"
exec "$here/Quorvan.Desktop" "$@"
SH
      chmod +x "$out/quorvan-customs" "$out/Quorvan.Desktop"
      cp packaging/quorvan-customs.desktop "$out/"
      cat > "$out/install-menu-entry.sh" <<'SH'
#!/bin/sh
# Puts the game in the desktop's menu, pointing at this folder where it lies now.
set -e
here="$(dirname "$(readlink -f "$0")")"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/scalable/apps"
mkdir -p "$apps" "$icons"
cp "$here/quorvan-customs.svg" "$icons/"
sed "s|^Exec=.*|Exec=\"$here/quorvan-customs\"|" "$here/quorvan-customs.desktop" > "$apps/quorvan-customs.desktop"
echo "Quorvan Customs is in the menu ($apps/quorvan-customs.desktop)"
SH
      chmod +x "$out/install-menu-entry.sh"
      ;;
    win-*)
      printf '@echo off\r\nstart "" "%%~dp0Quorvan.Desktop.exe" %%*\r\n' > "$out/Quorvan Customs.cmd"
      ;;
    osx-*)
      cat > "$out/Quorvan Customs.command" <<'SH'
#!/bin/sh
cd "$(dirname "$0")" && exec ./Quorvan.Desktop "$@"
SH
      chmod +x "$out/Quorvan Customs.command"
      ;;
  esac
  echo "$out"
done
