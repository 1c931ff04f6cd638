#!/usr/bin/env bash
# Makes the downloads: the game published self-contained and compiled ahead of time (ReadyToRun)
# for each platform, packed into dist/quillaby-VERSION-RID.tar.gz (Linux) or .zip (Windows, macOS).
#
#   tools/publish.sh                      all three: linux-x64, win-x64, osx-arm64
#   tools/publish.sh linux-x64 ...        only those named
#
# The packages come from the NuGet feed the machine is set up with; nothing else is contacted.
# Needs: the .NET SDK, tar, zip.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Desktop/Desktop.csproj | head -n 1)"
[ -n "$version" ] || { echo "publish: no <Version> in src/Desktop/Desktop.csproj" >&2; exit 2; }
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "publish: unknown platform $rid (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
done
command -v zip >/dev/null 2>&1 || { echo "publish: zip is needed (Debian: apt-get install zip)" >&2; exit 2; }

dist="$root/dist"
work="$dist/.work"
rm -rf "$work"
mkdir -p "$work/icon"

# the icon, painted by the game's own art code (a plain build's hidden verb): PNG, ICO and ICNS
dotnet build src/Desktop -c Release -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
dotnet src/Desktop/bin/Release/net10.0/Quillaby.dll icon --png "$work/icon/quillaby.png" --size 256 \
  --ico "$work/icon/quillaby.ico" --icns "$work/icon/quillaby.icns" >/dev/null

# the runtime's own licence texts, from its package
packages="$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')"
licences() { # DEST RID
  mkdir -p "$1"
  cp "$root"/tools/licenses/*.txt "$1/"
  local pack
  pack="$(ls -d "$packages/microsoft.netcore.app.runtime.$2"/10.* 2>/dev/null | sort -V | tail -n 1)"
  if [ -n "$pack" ]; then
    cp "$pack/LICENSE.TXT" "$1/dotnet-LICENSE.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$1/dotnet-THIRD-PARTY-NOTICES.txt"
  fi
  # the chart library of the designer's report, and the drawing libraries it brings, from their packages
  local from
  from="$(ls -d "$packages/scottplot"/5.* 2>/dev/null | sort -V | tail -n 1)"
  if [ -n "$from" ]; then
    cp "$from/Notices/LICENSE.txt" "$1/ScottPlot-LICENSE.txt"
    cp "$from/Notices/NOTICES.txt" "$1/ScottPlot-NOTICES.txt"
  fi
  for lib in skiasharp.nativeassets.linux.nodependencies:SkiaSharp harfbuzzsharp.nativeassets.linux:HarfBuzzSharp; do
    from="$(ls -d "$packages/${lib%%:*}"/* 2>/dev/null | sort -V | tail -n 1)"
    if [ -n "$from" ]; then
      cp "$from/LICENSE.txt" "$1/${lib##*:}-LICENSE.txt"
      cp "$from/THIRD-PARTY-NOTICES.txt" "$1/${lib##*:}-THIRD-PARTY-NOTICES.txt"
    fi
  done
}

publish() { # RID OUT [extra msbuild properties]
  local rid="$1" out="$2"; shift 2
  echo "publish: $rid"
  dotnet publish src/Desktop -c Release -r "$rid" --self-contained true -nologo -v quiet \
    -p:PublishReadyToRun=true -p:SatelliteResourceLanguages=en "$@" -o "$out" >"$work/publish-$rid.log" 2>&1 \
    || { cat "$work/publish-$rid.log" >&2; exit 1; }
  # the framework's copy of the fonts and content is in the output; nothing else is needed
  [ -d "$out/content" ] && [ -d "$out/fonts" ] || { echo "publish: $rid lacks content/ or fonts/" >&2; exit 1; }
}

readme() { # RID FILE
  local start data
  case "$1" in
    linux-x64) start="Unpack the archive anywhere and start ./Quillaby in its folder (or double-click it).
To put the game in your desktop's menu, run ./add-to-menu.sh once from the folder.";
               data='~/.local/share/quillaby (or $XDG_DATA_HOME/quillaby when that is set)' ;;
    win-x64)   start="Unzip the archive anywhere and start Quillaby.exe in its folder.
Windows may ask before it starts a program from the internet the first time: choose to run it.";
               data='%APPDATA%\Quillaby (C:\Users\YOU\AppData\Roaming\Quillaby)' ;;
    osx-arm64) start="Unzip the archive and move Quillaby.app into Applications; open it from there.
The build is not signed: the first time, Control-click Quillaby.app and choose Open, then Open again.";
               data='~/Library/Application Support/Quillaby' ;;
  esac
  cat >"$2" <<TEXT
Quillaby $version, a match-three puzzle game ($1)

How to start
$start
Nothing needs installing: the program brings its own .NET runtime, and everything it shows and
plays is made by the game itself. It downloads nothing.

Where your data is kept
Your progress (profile.db), your settings and any crash reports (crash-TIME.txt) are kept in
  $data
Copy that folder to keep a backup. To keep it elsewhere, start the game with --data-dir FOLDER
or set QUILLABY_DATA_DIR.

Command line
  Quillaby --version                     the version
  Quillaby play --level N                open a level
  Quillaby simulate --level N --runs K   let a bot play a level, without a window
  Quillaby --help                        everything else

When something goes wrong
The game writes crash-TIME.txt in the data folder and tells you where. It holds the time, the
version, the system, the error, the game's last log lines and the level being played; nothing
else of yours.

Licences
Quillaby's code, art and sound are its developers'. What else is shipped, and under which
licence, is listed in licenses/THIRD-PARTY.txt, with the licence texts beside it.
TEXT
}

for rid in "${rids[@]}"; do
  name="quillaby-$version-$rid"
  stage="$work/$name"
  mkdir -p "$stage"
  case "$rid" in
    linux-x64)
      publish "$rid" "$stage"
      cp "$work/icon/quillaby.png" "$stage/quillaby.png"
      cat >"$stage/quillaby.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Quillaby
Comment=A match-three puzzle game
Exec=Quillaby
Icon=quillaby
Terminal=false
Categories=Game;LogicGame;
StartupWMClass=Quillaby
X-Quillaby-Version=$version
DESKTOP
      cat >"$stage/add-to-menu.sh" <<'MENU'
#!/bin/sh
# Puts Quillaby in the desktop's menu: the entry and the icon, pointing at this folder.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/quillaby.png" "$icons/quillaby.png"
sed -e "s|^Exec=.*|Exec=\"$here/Quillaby\"|" -e "s|^Icon=.*|Icon=$icons/quillaby.png|" "$here/quillaby.desktop" >"$apps/quillaby.desktop"
echo "Quillaby is in the menu ($apps/quillaby.desktop)"
MENU
      chmod +x "$stage/add-to-menu.sh" "$stage/Quillaby"
      readme "$rid" "$stage/README.txt"
      licences "$stage/licenses" "$rid"
      archive="$dist/$name.tar.gz"
      rm -f "$archive"
      tar -czf "$archive" -C "$work" "$name"
      ;;
    win-x64)
      # the executable carries the icon (ApplicationIcon) and the version (the assembly's version resource)
      publish "$rid" "$stage" -p:QuillabyIcon="$work/icon/quillaby.ico"
      readme "$rid" "$stage/README.txt"
      licences "$stage/licenses" "$rid"
      archive="$dist/$name.zip"
      rm -f "$archive"
      (cd "$work" && zip -qr -X "$archive" "$name")
      ;;
    osx-arm64)
      app="$stage/Quillaby.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      publish "$rid" "$app/MacOS"
      cp "$work/icon/quillaby.icns" "$app/Resources/quillaby.icns"
      cat >"$app/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Quillaby</string>
  <key>CFBundleDisplayName</key><string>Quillaby</string>
  <key>CFBundleIdentifier</key><string>game.quillaby</string>
  <key>CFBundleExecutable</key><string>Quillaby</string>
  <key>CFBundleIconFile</key><string>quillaby.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
      chmod +x "$app/MacOS/Quillaby"
      readme "$rid" "$stage/README.txt"
      licences "$stage/licenses" "$rid"
      archive="$dist/$name.zip"
      rm -f "$archive"
      (cd "$work" && zip -qry -X "$archive" "$name")
      ;;
  esac
  echo "publish: $archive ($(du -h "$archive" | cut -f1))"
done
rm -rf "$work"
